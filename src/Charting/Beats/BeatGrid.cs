namespace Fourfall.Charting;

/// <summary>
/// The tracked beats of a song, and where a time falls among them. Bars are taken as four beats, starting on the
/// beat phase whose beats carry the most onset strength (the downbeats are usually the loudest); the strong beats
/// are the first and third of a bar.
/// </summary>
public sealed class BeatGrid
{
    private readonly double[] m_Beats;
    private readonly double[] m_Steady;
    private int m_BarOffset;
    private int m_Division = 4;
    private double m_Lag;
    private double[] m_AnchorSeconds = [];
    private double[] m_AnchorLags = [];

    /// <summary>The strength of the onsets the grid is aligned on: the ones that stand well clear of their neighbourhood.</summary>
    private const double AlignStrength = 1.5;

    /// <summary>The ways a beat is divided that the grid tries: sixteenths, and the triplets of swing.</summary>
    private static readonly int[] Divisions = [4, 3];

    /// <summary>How near its grid point (s) an onset counts as on the grid when the division is chosen.</summary>
    private const double FitSeconds = 0.006;

    /// <summary>Beats on either side of a beat that its steady time is fitted through.</summary>
    private const int SteadyBeats = 4;

    /// <summary>Beats on either side of a time whose clear onsets give the grid's lag there (see <see cref="LagAt"/>).</summary>
    private const double LocalLagBeats = 2;

    /// <summary>The fewest clear onsets near a time that set the lag there; with fewer, the song's own lag holds.</summary>
    private const int LocalLagAnchors = 3;

    public BeatGrid(IReadOnlyList<double> beatSeconds)
    {
        m_Beats = [.. beatSeconds];
        m_Steady = Steady(m_Beats);
        BeatSeconds = m_Beats.Length >= 2 ? (m_Beats[^1] - m_Beats[0]) / (m_Beats.Length - 1) : 0.5;
    }

    public IReadOnlyList<double> Beats => m_Beats;

    /// <summary>The mean beat period.</summary>
    public double BeatSeconds { get; }

    public double Bpm => 60 / BeatSeconds;

    /// <summary>Picks the bar phase from the onsets' strength on each beat.</summary>
    public void FindBars(IReadOnlyList<Onset> onsets)
    {
        var weight = new double[4];
        foreach (var o in onsets)
        {
            var (index, level) = Locate(o.Seconds);
            if (level == MetricLevel.Beat && index >= 0)
            {
                weight[index % 4] += o.Strength;
            }
        }
        m_BarOffset = Array.IndexOf(weight, weight.Max());
    }

    /// <summary>
    /// Lays the grid that confirms onset times (<see cref="FromGrid"/>) over the song's clear, strong onsets. The
    /// tracked beats come from analysis frames and stray a frame or two (6-12 ms) from beat to beat, so the grid
    /// follows a line fitted through the beats around each one instead: a played tempo is steady over a few bars.
    /// The beat is divided in four or in three (swing, triplets), whichever more of those onsets fall on, and the
    /// grid is shifted by their median distance to it, since frame times sit a few milliseconds off the attacks.
    /// </summary>
    public void Align(IReadOnlyList<Onset> onsets)
    {
        var anchors = onsets.Where(o => o.Clear && o.Strength >= AlignStrength).Select(o => o.Seconds).ToList();
        int bestFits = -1;
        foreach (int division in Divisions)
        {
            var lags = anchors.Select(t => GridPointAt(t, division) - t).Where(d => !double.IsNaN(d)).Order().ToList();
            double lag = lags.Count > 0 ? lags[lags.Count / 2] : 0;
            int fits = anchors.Count(t => Math.Abs(GridPointAt(t + lag, division) - (t + lag)) <= FitSeconds);
            if (fits > bestFits)
            {
                bestFits = fits;
                m_Division = division;
                m_Lag = lag;
            }
        }
        // Each clear onset's own lag, taken about the song's so that one near half a grid step does not wrap.
        var placed = anchors
            .Select(t => (Seconds: t, Lag: m_Lag + GridPointAt(t + m_Lag, m_Division) - (t + m_Lag)))
            .Where(a => !double.IsNaN(a.Lag))
            .OrderBy(a => a.Seconds)
            .ToList();
        m_AnchorSeconds = [.. placed.Select(a => a.Seconds)];
        m_AnchorLags = [.. placed.Select(a => a.Lag)];
    }

    /// <summary>
    /// The grid's lag at <paramref name="seconds"/>: the median distance of the clear onsets around it to the grid.
    /// Played music drifts a few milliseconds against any steady grid from phrase to phrase (a player leans ahead in
    /// one bar and lays back in the next), so the lag that holds here is the one of the notes played here.
    /// </summary>
    private double LagAt(double seconds)
    {
        double reach = LocalLagBeats * BeatSeconds;
        int from = OnsetMatch.LowerBound(m_AnchorSeconds, seconds - reach);
        int to = OnsetMatch.LowerBound(m_AnchorSeconds, seconds + reach);
        int count = to - from;
        if (count < LocalLagAnchors)
        {
            return m_Lag;
        }
        Span<double> lags = count <= 256 ? stackalloc double[count] : new double[count];
        m_AnchorLags.AsSpan(from, count).CopyTo(lags);
        lags.Sort();
        return count % 2 == 1 ? lags[count / 2] : (lags[(count / 2) - 1] + lags[count / 2]) / 2;
    }

    /// <summary>
    /// Seconds from <paramref name="seconds"/> to the nearest point of the aligned grid (infinity outside the beats):
    /// the grid shifted by the song's lag, or by the lag of the clear onsets around this time, whichever lies nearer.
    /// A quantised song sits on the first; a played one drifts from it phrase by phrase and sits on the second.
    /// </summary>
    public double FromGrid(double seconds) => Math.Min(FromGrid(seconds, m_Lag), FromGrid(seconds, LagAt(seconds)));

    private double FromGrid(double seconds, double lag)
    {
        double shifted = seconds + lag;
        double at = GridPointAt(shifted, m_Division);
        return double.IsNaN(at) ? double.PositiveInfinity : Math.Abs(at - shifted);
    }

    /// <summary>The grid point (a beat cut in <paramref name="division"/>) nearest <paramref name="seconds"/>, NaN outside the beats.</summary>
    private double GridPointAt(double seconds, int division)
    {
        double[] beats = m_Steady;
        if (beats.Length < 2 || seconds < beats[0] || seconds > beats[^1])
        {
            return double.NaN;
        }
        int i = Array.BinarySearch(beats, seconds);
        int k = Math.Min(i >= 0 ? i : ~i - 1, beats.Length - 2);
        double span = beats[k + 1] - beats[k];
        return beats[k] + (Math.Round((seconds - beats[k]) / span * division) * span / division);
    }

    /// <summary>Each beat moved onto the least-squares line through the beats within <see cref="SteadyBeats"/> of it.</summary>
    private static double[] Steady(double[] beats)
    {
        var steady = new double[beats.Length];
        for (int i = 0; i < beats.Length; i++)
        {
            int from = Math.Max(0, i - SteadyBeats);
            int to = Math.Min(beats.Length - 1, i + SteadyBeats);
            int count = to - from + 1;
            double meanIndex = (from + to) / 2.0;
            double meanTime = 0;
            for (int j = from; j <= to; j++)
            {
                meanTime += beats[j];
            }
            meanTime /= count;
            double covariance = 0;
            double variance = 0;
            for (int j = from; j <= to; j++)
            {
                covariance += (j - meanIndex) * (beats[j] - meanTime);
                variance += (j - meanIndex) * (j - meanIndex);
            }
            steady[i] = meanTime + (variance > 0 ? covariance / variance * (i - meanIndex) : 0);
        }
        return steady;
    }

    public bool IsStrongBeat(int beatIndex) => beatIndex >= 0 && ((beatIndex - m_BarOffset) % 4 + 4) % 4 is 0 or 2;

    public bool IsDownbeat(int beatIndex) => beatIndex >= 0 && ((beatIndex - m_BarOffset) % 4 + 4) % 4 == 0;

    /// <summary>The nearest beat's index (−1 before the first) and the metric level of <paramref name="seconds"/>.</summary>
    public (int BeatIndex, MetricLevel Level) Locate(double seconds)
    {
        if (m_Beats.Length < 2)
        {
            return (-1, MetricLevel.Other);
        }
        int i = Array.BinarySearch(m_Beats, seconds);
        int k = i >= 0 ? i : Math.Max(0, ~i - 1);
        k = Math.Min(k, m_Beats.Length - 2);
        double span = m_Beats[k + 1] - m_Beats[k];
        double phase = (seconds - m_Beats[k]) / span;
        if (phase < -0.15 || phase > 1.15)
        {
            return (-1, MetricLevel.Other);
        }
        int nearest = phase >= 0.5 ? k + 1 : k;
        double frac = phase - Math.Floor(phase);
        double fromBeat = Math.Min(frac, 1 - frac);
        MetricLevel level = fromBeat <= 0.12 ? MetricLevel.Beat
            : Math.Abs(frac - 0.5) <= 0.1 ? MetricLevel.OffBeat
            : Math.Abs(frac - 0.25) <= 0.08 || Math.Abs(frac - 0.75) <= 0.08 ? MetricLevel.Sixteenth
            : MetricLevel.Other;
        return (nearest, level);
    }
}
