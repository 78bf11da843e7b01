/*
 * Turns a mono send signal into a stereo reverb tail. Process runs Channel once per side; each run
 * builds its own delay lines, feeds every sample through the combs in parallel, then passes their
 * sum through the all-passes one after another. The instance keeps only its two settings, so no
 * tail carries over from one call to the next.
 */
namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// A small hall: parallel damped comb filters into series all-passes, with slightly longer delays on the right so
/// the tail is wide. Tuned for 44.1 kHz.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] s_Combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_AllPasses = [556, 441, 341, 225];
    private const int Spread = 23;

    private readonly double m_Feedback;
    private readonly double m_Damp;

    public Reverb(double roomSize, double damp)
    {
        // This is the gain around each comb loop, so it must stay below 1 for the tail to die
        // away.
        m_Feedback = roomSize;
        m_Damp = damp;
    }

    /// <summary>Wet stereo signal for a mono send bus.</summary>
    public (float[] Left, float[] Right) Process(float[] send, int preDelaySamples)
    {
        return (Channel(send, preDelaySamples, 0), Channel(send, preDelaySamples, Spread));
    }

    private float[] Channel(float[] send, int preDelay, int spread)
    {
        int n = send.Length;
        // The output is as long as send, so the tail is heard in full only if send ends in enough
        // silence.
        var outBuf = new float[n];
        var combs = s_Combs.Select(d => new double[d + spread]).ToArray();
        var combIndex = new int[combs.Length];
        var combStore = new double[combs.Length];
        var passes = s_AllPasses.Select(d => new double[d + spread]).ToArray();
        var passIndex = new int[passes.Length];

        for (int i = 0; i < n; i++)
        {
            double input = i >= preDelay ? send[i - preDelay] * 0.015 : 0.0;
            double sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var buf = combs[c];
                double y = buf[combIndex[c]];
                // This low-pass in the loop makes each repeat duller; a damp of 0 passes y
                // unchanged.
                combStore[c] = (y * (1.0 - m_Damp)) + (combStore[c] * m_Damp);
                buf[combIndex[c]] = input + (combStore[c] * m_Feedback);
                combIndex[c] = (combIndex[c] + 1) % buf.Length;
                sum += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var buf = passes[a];
                double held = buf[passIndex[a]];
                double y = held - sum;
                buf[passIndex[a]] = sum + (held * 0.5);
                passIndex[a] = (passIndex[a] + 1) % buf.Length;
                sum = y;
            }
            outBuf[i] = (float)sum;
        }
        return outBuf;
    }
}
