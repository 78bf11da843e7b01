namespace Fourfall.Charting;

/// <summary>How many expected times have a detected onset within a tolerance.</summary>
public static class OnsetMatch
{
    /// <summary>Count of <paramref name="timesMs"/> with an onset (seconds, ascending) within <paramref name="toleranceMs"/>.</summary>
    public static int Count(IReadOnlyList<int> timesMs, IReadOnlyList<double> onsets, double toleranceMs, double shiftMs = 0)
    {
        int matched = 0;
        foreach (int t in timesMs)
        {
            double target = t + shiftMs;
            int i = LowerBound(onsets, target / 1000.0);
            double best = double.MaxValue;
            if (i < onsets.Count)
            {
                best = Math.Abs((onsets[i] * 1000.0) - target);
            }
            if (i > 0)
            {
                best = Math.Min(best, Math.Abs((onsets[i - 1] * 1000.0) - target));
            }
            // A hair of slack so that a press exactly at the tolerance is not lost to rounding of seconds.
            if (best <= toleranceMs + 1e-6)
            {
                matched++;
            }
        }
        return matched;
    }

    /// <summary>The index of the first of the ascending <paramref name="sorted"/> at or after <paramref name="value"/>.</summary>
    internal static int LowerBound(IReadOnlyList<double> sorted, double value)
    {
        int lo = 0;
        int hi = sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (sorted[mid] < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
