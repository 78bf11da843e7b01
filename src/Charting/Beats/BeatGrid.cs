namespace Fourfall.Charting;

/// <summary>
/// The tracked beats of a song, and where a time falls among them. Bars are taken as four beats, starting on the
/// beat phase whose beats carry the most onset strength (the downbeats are usually the loudest); the strong beats
/// are the first and third of a bar.
/// </summary>
public sealed class BeatGrid
{
    private readonly double[] m_Beats;
    private int m_BarOffset;
    private double m_Lag;

    /// <summary>The strength of the onsets the grid is aligned on: the ones that stand well clear of their neighbourhood.</summary>
    private const double AlignStrength = 1.5;

    public BeatGrid(IReadOnlyList<double> beatSeconds)
    {
        m_Beats = [.. beatSeconds];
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
    /// Measures how far the tracked beats lie from the song's clear, strong onsets (the median of each one's
    /// distance to its nearest quarter beat), for <see cref="FromQuarterBeat"/>: the beats are found on analysis
    /// frames, a few milliseconds coarse, and a grid that confirms onset times must sit where the music's attacks do.
    /// </summary>
    public void Align(IReadOnlyList<Onset> onsets)
    {
        var lags = onsets.Where(o => o.Clear && o.Strength >= AlignStrength)
            .Select(o => QuarterBeatAt(o.Seconds) - o.Seconds)
            .Where(d => !double.IsNaN(d))
            .Order()
            .ToList();
        m_Lag = lags.Count > 0 ? lags[lags.Count / 2] : 0;
    }

    /// <summary>Seconds from <paramref name="seconds"/> to the nearest quarter beat of the aligned grid (infinity outside the beats).</summary>
    public double FromQuarterBeat(double seconds)
    {
        double shifted = seconds + m_Lag;
        double at = QuarterBeatAt(shifted);
        return double.IsNaN(at) ? double.PositiveInfinity : Math.Abs(at - shifted);
    }

    /// <summary>The quarter beat nearest <paramref name="seconds"/> between the first and last beat, NaN outside them.</summary>
    private double QuarterBeatAt(double seconds)
    {
        if (m_Beats.Length < 2 || seconds < m_Beats[0] || seconds > m_Beats[^1])
        {
            return double.NaN;
        }
        int i = Array.BinarySearch(m_Beats, seconds);
        int k = Math.Min(i >= 0 ? i : ~i - 1, m_Beats.Length - 2);
        double span = m_Beats[k + 1] - m_Beats[k];
        return m_Beats[k] + (Math.Round((seconds - m_Beats[k]) / span * 4) * span / 4);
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
