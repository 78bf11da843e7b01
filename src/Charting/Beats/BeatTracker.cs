namespace Fourfall.Charting;

/// <summary>
/// Beat times by dynamic programming over the novelty curve: each frame's best score is its own novelty plus the
/// best earlier beat about one period back, penalised by how far the gap strays from the period (on a log scale).
/// Following the best path back from the end gives beats that sit on onsets yet keep a steady pulse where the music
/// has none for a while.
/// </summary>
public static class BeatTracker
{
    /// <summary>How strongly a gap is held to the period; higher keeps the tempo steadier.</summary>
    private const double Tightness = 100;

    /// <summary>Beat times in frames, ascending.</summary>
    public static List<int> Track(double[] novelty, double periodFrames)
    {
        int n = novelty.Length;
        var beats = new List<int>();
        if (n == 0 || periodFrames < 2)
        {
            return beats;
        }
        double std = Math.Sqrt(novelty.Select(v => v * v).Average());
        double scale = std > 0 ? 1 / std : 0;
        var score = new double[n];
        var back = new int[n];
        int far = (int)Math.Round(2 * periodFrames);
        int near = Math.Max(1, (int)Math.Round(periodFrames / 2));
        for (int t = 0; t < n; t++)
        {
            double best = 0;
            int from = -1;
            for (int tau = t - far; tau <= t - near; tau++)
            {
                if (tau < 0)
                {
                    continue;
                }
                double stray = Math.Log((t - tau) / periodFrames);
                double candidate = score[tau] - (Tightness * stray * stray);
                if (from < 0 || candidate > best)
                {
                    best = candidate;
                    from = tau;
                }
            }
            score[t] = (novelty[t] * scale) + (from < 0 ? 0 : best);
            back[t] = from;
        }
        int end = n - 1;
        for (int t = Math.Max(0, n - (int)periodFrames); t < n; t++)
        {
            if (score[t] > score[end])
            {
                end = t;
            }
        }
        for (int t = end; t >= 0; t = back[t])
        {
            beats.Add(t);
        }
        beats.Reverse();
        return beats;
    }
}
