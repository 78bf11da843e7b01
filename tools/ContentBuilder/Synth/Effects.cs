using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Synth;

/// <summary>Mix-bus effects: kick ducking, the lead's ping-pong echo and a gentle master low-pass.</summary>
public static class Effects
{
    /// <summary>
    /// Gain per sample that dips by <paramref name="depth"/> at every kick and recovers over about 150 ms.
    /// </summary>
    public static float[] DuckCurve(Score score, double depth, int length)
    {
        var curve = new float[length];
        Array.Fill(curve, 1f);
        if (depth <= 0)
        {
            return curve;
        }
        int recover = Mixer.MsToSample(150);
        foreach (var kick in score.Notes.Where(n => n.Instrument == Instrument.Kick))
        {
            int start = Mixer.MsToSample(kick.StartMs);
            for (int i = 0; i < recover && start + i < length; i++)
            {
                double t = (double)i / recover;
                double attack = Math.Min(1.0, i / (Mixer.SampleRate * 0.004));
                float gain = (float)(1.0 - (depth * attack * Math.Pow(1.0 - t, 2.0)));
                curve[start + i] = Math.Min(curve[start + i], gain);
            }
        }
        return curve;
    }

    /// <summary>
    /// Echoes of a mono send that bounce between left and right every <paramref name="delaySamples"/>, each one
    /// quieter and darker than the last.
    /// </summary>
    public static (float[] Left, float[] Right) PingPong(float[] send, int delaySamples, double feedback)
    {
        int n = send.Length;
        var left = new float[n];
        var right = new float[n];
        double toneL = 0;
        double toneR = 0;
        const double Tone = 0.35;
        for (int i = delaySamples; i < n; i++)
        {
            double inL = send[i - delaySamples] + (feedback * right[i - delaySamples]);
            double inR = feedback * left[i - delaySamples];
            toneL += (inL - toneL) * Tone;
            toneR += (inR - toneR) * Tone;
            left[i] = (float)toneL;
            right[i] = (float)toneR;
        }
        return (left, right);
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>, in place.</summary>
    public static void LowPass(float[] x, double cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / Mixer.SampleRate);
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y += (x[i] - y) * a;
            x[i] = (float)y;
        }
    }
}
