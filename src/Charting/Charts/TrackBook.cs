namespace Fourfall.Charting;

/// <summary>
/// The intervals each track is already busy (pressed or held), so the charter can ask whether a new press or hold
/// keeps the per-track gap. Intervals are in milliseconds, inclusive.
/// </summary>
public sealed class TrackBook
{
    private readonly List<(int From, int To)>[] m_Busy;
    private readonly int m_Gap;

    public TrackBook(int tracks, int gapMs)
    {
        m_Busy = Enumerable.Range(0, tracks).Select(_ => new List<(int, int)>()).ToArray();
        m_Gap = gapMs;
    }

    public int Tracks => m_Busy.Length;

    public bool IsFree(int track, int from, int to) =>
        m_Busy[track].All(busy => from - busy.To >= m_Gap || busy.From - to >= m_Gap);

    public void Reserve(int track, int from, int to) => m_Busy[track].Add((from, to));
}
