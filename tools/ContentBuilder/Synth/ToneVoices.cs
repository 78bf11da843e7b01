/*
 * Renders single notes sample by sample, one method per instrument. Each loop takes the time from
 * the sample index, reads an Oscillator shape at a running phase, shapes it with a filter or a
 * decay, scales it by envelope and velocity, and then advances the phase. The buffer, phases and
 * filter are local to the call, so notes do not affect each other. Gates and times are in seconds,
 * pitches in MIDI semitones.
 */
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// The pitched voices: bass, pad, keyboard, pluck and lead. Each renders one note into a mono buffer that includes
/// its release tail. Attacks are a few milliseconds at most (except the pad, which swells and carries no notes).
/// </summary>
public static class ToneVoices
{
    private const double Rate = Mixer.SampleRate;

    public static float[] Bass(double midi, double gate, float velocity, Wave wave)
    {
        var env = new Envelope(0.003, 0.12, 0.75, 0.05);
        var buf = new float[(int)((gate + env.Release) * Rate) + 1];
        var filter = default(SvFilter);
        double f = Oscillator.Hz(midi);
        double dt = f / Rate;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            // Set works out a tangent, so it runs once in 16 samples. Sample 0 is among them,
            // which matters because a default SvFilter has zero coefficients and gives silence.
            if (i % 16 == 0)
            {
                // At full velocity the cutoff starts at 1660 Hz and is near 530 Hz after 0.1 s;
                // softer notes start duller.
                filter.Set(160 + (1500 * Math.Exp(-t * 14.0) * velocity), 1.1, Rate);
            }
            // Wave.Pulse has no case here and plays as a saw.
            double raw = wave switch
            {
                Wave.Square => Oscillator.Square(phase, dt),
                Wave.Triangle => Oscillator.Triangle(phase),
                _ => Oscillator.Saw(phase, dt),
            };
            // The sine shares the phase of the main wave, so it strengthens the note's own pitch,
            // not the octave below.
            double sub = Oscillator.Sine(phase);
            filter.Process(raw);
            double voiced = wave == Wave.Triangle ? raw * 0.8 : filter.Low;
            buf[i] = (float)(((voiced * 0.75) + (sub * 0.55)) * env.At(t, gate) * velocity);
            phase = Oscillator.Frac(phase + dt);
        }
        return buf;
    }

    public static float[] Pad(double midi, double gate, float velocity, double brightness)
    {
        var env = new Envelope(0.35, 0.5, 0.8, 0.6);
        var buf = new float[(int)((gate + env.Release) * Rate) + 1];
        var filter = default(SvFilter);
        filter.Set(brightness, 0.7, Rate);
        // Offsets are in semitones: around 440 Hz the three saws lie near 437.7, 440 and 442 Hz
        // and beat slowly against each other.
        double[] detune = [-0.09, 0.0, 0.08];
        double[] phases = [0.0, 0.33, 0.71];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            double sum = 0;
            for (int v = 0; v < 3; v++)
            {
                double dt = Oscillator.Hz(midi + detune[v]) / Rate;
                sum += Oscillator.Saw(phases[v], dt);
                phases[v] = Oscillator.Frac(phases[v] + dt);
            }
            filter.Process(sum / 3.0);
            buf[i] = (float)(filter.Low * env.At(t, gate) * velocity);
        }
        return buf;
    }

    /// <summary>Keyboard chords: electric piano (FM), organ stab or a muted, overdriven chug.</summary>
    public static float[] Keys(double midi, double gate, float velocity, ChordStyle style)
    {
        double release = style == ChordStyle.Power ? 0.04 : 0.12;
        var buf = new float[(int)((gate + release) * Rate) + 1];
        double f = Oscillator.Hz(midi);
        double dt = f / Rate;
        double phase = 0;
        double modPhase = 0;
        var filter = default(SvFilter);
        filter.Set(1800, 0.9, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            // Falls in a straight line to 0 at the end of the buffer: with a release of 0.12, it
            // is 0.5 at 0.06 s after the gate.
            double gateEnv = t < gate ? 1.0 : Math.Max(0.0, 1.0 - ((t - gate) / release));
            double attack = Math.Min(1.0, t / 0.002);
            double v;
            switch (style)
            {
                case ChordStyle.Power:
                    // For the octave above, dt doubles with the phase, since PolyBlep sizes its
                    // correction by the step per sample.
                    filter.Process(Oscillator.Saw(phase, dt) + (0.5 * Oscillator.Saw(Oscillator.Frac(phase * 2.0), dt * 2.0)));
                    v = Math.Tanh(filter.Low * 3.0) * 0.6 * Math.Exp(-t * 5.0);
                    break;
                case ChordStyle.Offbeat:
                    v = ((Oscillator.Sine(phase) * 0.6) + (Oscillator.Sine(Oscillator.Frac(phase * 2.0)) * 0.3) + (Oscillator.Sine(Oscillator.Frac(phase * 3.0)) * 0.2)) * Math.Exp(-t * 9.0);
                    break;
                default:
                    // The modulation depth falls from 2.2 to about 0.8 in 0.2 s, so the tone
                    // starts bright and mellows.
                    double index = 2.2 * Math.Exp(-t * 5.0);
                    v = Math.Sin((2 * Math.PI * phase) + (index * Math.Sin(2 * Math.PI * modPhase))) * Math.Exp(-t * 2.4);
                    break;
            }
            buf[i] = (float)(v * attack * gateEnv * velocity);
            phase = Oscillator.Frac(phase + dt);
            modPhase = Oscillator.Frac(modPhase + dt);
        }
        return buf;
    }

    public static float[] Pluck(double midi, double gate, float velocity)
    {
        // The gate sets only the buffer length; the decay is the same for short and long notes.
        double length = Math.Max(gate, 0.18);
        var buf = new float[(int)((length + 0.05) * Rate) + 1];
        double dt = Oscillator.Hz(midi) / Rate;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            double env = Math.Exp(-t * 14.0) * Math.Min(1.0, t / 0.001);
            buf[i] = (float)(Oscillator.Pulse(phase, dt, 0.5) * env * velocity);
            phase = Oscillator.Frac(phase + dt);
        }
        return buf;
    }

    public static float[] Lead(double midi, double gate, float velocity, Wave wave, double cutoff)
    {
        // Short notes get a short release and a small gap, so a repeated pitch is heard (and detected) as a new note.
        var env = new Envelope(0.004, 0.12, 0.72, Math.Clamp(gate * 0.25, 0.02, 0.07));
        // A gate of 0.1 holds 0.07 and releases for 0.025, ending before the gate does; a gate of
        // 1 holds 0.88. With the floor of 0.03 and the shortest release, a note lasts at least
        // 0.05 s, even for a shorter gate.
        double held = Math.Max(0.03, Math.Min(gate * 0.88, gate - 0.03));
        var buf = new float[(int)((held + env.Release) * Rate) + 1];
        var filter = default(SvFilter);
        double phase = 0;
        double phase2 = 0.37;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Rate;
            // Sine and ramp both start from 0 at 0.22 s, so the pitch does not jump; the full
            // depth of 0.18 semitones is reached at 0.52 s.
            double vibrato = t > 0.22 ? 0.18 * Math.Sin(2 * Math.PI * 5.5 * (t - 0.22)) * Math.Min(1.0, (t - 0.22) / 0.3) : 0.0;
            double dt = Oscillator.Hz(midi + vibrato) / Rate;
            double dt2 = Oscillator.Hz(midi + vibrato + 0.07) / Rate;
            double raw = wave switch
            {
                Wave.Square => (Oscillator.Square(phase, dt) * 0.7) + (Oscillator.Saw(phase2, dt2) * 0.3),
                Wave.Pulse => Oscillator.Pulse(phase, dt, 0.25),
                Wave.Triangle => (Oscillator.Triangle(phase) * 0.8) + (Oscillator.Square(phase2, dt2) * 0.2),
                _ => (Oscillator.Saw(phase, dt) * 0.6) + (Oscillator.Saw(phase2, dt2) * 0.4),
            };
            if (i % 16 == 0)
            {
                filter.Set(cutoff * (0.55 + (0.45 * Math.Exp(-t * 7.0))), 1.0, Rate);
            }
            filter.Process(raw);
            buf[i] = (float)(filter.Low * env.At(t, held) * velocity);
            phase = Oscillator.Frac(phase + dt);
            phase2 = Oscillator.Frac(phase2 + dt2);
        }
        return buf;
    }
}
