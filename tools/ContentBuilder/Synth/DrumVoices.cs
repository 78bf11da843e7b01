/*
 * Builds each drum hit from decaying sines, filtered noise or both, sample by sample, into a new
 * buffer that Mixer pans and sums. Each voice multiplies its sound by a falling exponential and by
 * an attack ramp under a millisecond long, which starts at zero to avoid a step at the onset.
 * Noise comes from the caller's generator, so the number and order of draws shape the result.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// Synthesised drum hits, one mono buffer per hit, loudest at their very first samples so that a hit's onset is the
/// note's start time.
/// </summary>
public static class DrumVoices
{
    private const double Rate = Mixer.SampleRate;

    public static float[] Kick(float velocity, Rng rng)
    {
        var buf = new float[(int)(0.45 * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            double f = 46.0 + (120.0 * Math.Exp(-t * 30.0));
            // The pitch falls from 166 Hz towards 46 Hz, so phase is summed step by step;
            // computing it as f times t would bend the sweep.
            phase += f / Rate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 6.0);
            double click = rng.NextNoise() * Math.Exp(-t * 400.0) * 0.35;
            double attack = Math.Min(1.0, t / 0.0004);
            // Dividing by tanh(1.6) maps an input of 1 back to 1. Velocity comes after the
            // saturation, so soft hits are quieter but equally driven.
            buf[i] = (float)(Math.Tanh(1.6 * (body + click) * attack) / Math.Tanh(1.6) * velocity);
        }
        return buf;
    }

    public static float[] Snare(float velocity, Rng rng)
    {
        var buf = new float[(int)(0.32 * Rate)];
        // SvFilter is a struct whose default has zeroed state, so no hit inherits ringing from
        // another; Set must run before the first Process.
        var band = default(SvFilter);
        band.Set(3200, 0.8, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            double tone = ((Math.Sin(2 * Math.PI * 190 * t) * 0.6) + (Math.Sin(2 * Math.PI * 330 * t) * 0.3)) * Math.Exp(-t * 24.0);
            band.Process(rng.NextNoise());
            // This draws a second noise value, separate from the filtered one. Noise decays more
            // slowly than the tone (15 against 24), so it forms the tail.
            double noise = ((band.Band * 1.4) + (rng.NextNoise() * 0.25)) * Math.Exp(-t * 15.0);
            double attack = Math.Min(1.0, t / 0.0005);
            buf[i] = (float)((tone + noise) * attack * velocity);
        }
        return buf;
    }

    public static float[] Clap(float velocity, Rng rng)
    {
        var buf = new float[(int)(0.35 * Rate)];
        var band = default(SvFilter);
        band.Set(1300, 1.1, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            // The modulo restarts the decay at 0, 9 and 18 ms, giving three bursts that each fall
            // to about 0.14; from 27 ms a single slower tail starts at 0.8.
            double env = t < 0.027
                ? Math.Exp(-(t % 0.009) * 220.0)
                : Math.Exp(-(t - 0.027) * 18.0) * 0.8;
            band.Process(rng.NextNoise());
            buf[i] = (float)(band.Band * 2.2 * env * Math.Min(1.0, t / 0.0004) * velocity);
        }
        return buf;
    }

    public static float[] Hat(float velocity, bool open, Rng rng)
    {
        var buf = new float[(int)((open ? 0.5 : 0.09) * Rate)];
        var high = default(SvFilter);
        high.Set(open ? 7000 : 8500, 0.7, Rate);
        // Decay and buffer length go together: at the cut an open hat has fallen to about 0.03 and
        // a closed one to 0.007. A slower decay needs a longer buffer to avoid an audible end.
        double decay = open ? 7.0 : 55.0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            high.Process(rng.NextNoise());
            buf[i] = (float)(high.High * Math.Exp(-t * decay) * Math.Min(1.0, t / 0.0003) * velocity);
        }
        return buf;
    }

    public static float[] Crash(float velocity, Rng rng)
    {
        // After 2.2 s the envelope is near 0.012, so the cut is faint.
        var buf = new float[(int)(2.2 * Rate)];
        var high = default(SvFilter);
        high.Set(4500, 0.6, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            high.Process(rng.NextNoise());
            double env = Math.Exp(-t * 2.0) * Math.Min(1.0, t / 0.0008);
            buf[i] = (float)(high.High * env * velocity);
        }
        return buf;
    }
}
