using System.Globalization;

namespace Fourfall;

/// <summary>
/// How early or late every hit of a run was: each press that hit a note, with the note's moment at the hit line and
/// the press's own moment on the run clock. Gives the mean (how far the player's offset is off) and the spread (how
/// steady the player is), and a histogram for the results. Offsets are press minus note: positive is late.
/// </summary>
public sealed class HitTimings
{
    private readonly List<Hit> m_Hits = [];

    /// <summary>One hit: the track, the note's moment at the hit line, the press's run-clock time, and its monotonic moment (NaN when unknown).</summary>
    public readonly record struct Hit(int Track, float NoteTime, float PressTime, double Moment, int Grade)
    {
        /// <summary>Press minus note, milliseconds; positive is late.</summary>
        public float OffsetMs => (PressTime - NoteTime) * 1000f;
    }

    public IReadOnlyList<Hit> Hits => m_Hits;

    /// <summary>Raised for every hit, as it is recorded.</summary>
    public event Action<Hit>? Recorded;

    public void Add(Hit hit)
    {
        m_Hits.Add(hit);
        Recorded?.Invoke(hit);
    }

    /// <summary>Mean offset, milliseconds; 0 without hits.</summary>
    public float MeanMs => m_Hits.Count == 0 ? 0f : (float)m_Hits.Average(h => h.OffsetMs);

    /// <summary>Standard deviation of the offsets, milliseconds; 0 with fewer than two hits.</summary>
    public float SpreadMs
    {
        get
        {
            if (m_Hits.Count < 2)
            {
                return 0f;
            }

            var mean = m_Hits.Average(h => (double)h.OffsetMs);
            return (float)Math.Sqrt(m_Hits.Sum(h => (h.OffsetMs - mean) * (h.OffsetMs - mean)) / (m_Hits.Count - 1));
        }
    }

    /// <summary>
    /// Hits per bin of <paramref name="binMs"/> from -<paramref name="rangeMs"/> to +<paramref name="rangeMs"/>; an
    /// offset beyond the range counts in the outermost bin on its side.
    /// </summary>
    public int[] Histogram(float binMs, float rangeMs)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(binMs);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rangeMs);
        var bins = Math.Max(1, (int)Math.Ceiling(2f * rangeMs / binMs));
        var counts = new int[bins];
        foreach (var hit in m_Hits)
        {
            var bin = (int)Math.Floor((hit.OffsetMs + rangeMs) / binMs);
            counts[Math.Clamp(bin, 0, bins - 1)]++;
        }

        return counts;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{m_Hits.Count} hits, mean {MeanMs:+0.0;-0.0;0.0} ms, spread {SpreadMs:0.0} ms");
}
