namespace Fourfall.Charting;

/// <summary>
/// A hold chain: the first segment is pressed and held; each next segment is taken over by pressing its track while
/// the previous track is still held, so consecutive segments lie on different tracks.
/// </summary>
public sealed record ChartHold(IReadOnlyList<HoldSegment> Segments)
{
    public int Frame => Segments[0].Start;

    public int End => Segments[^1].End;

    /// <summary>Until when segment <paramref name="index"/>'s finger stays down: the next segment's take-over, or its own tail.</summary>
    public int ReleaseOf(int index) => index + 1 < Segments.Count ? Segments[index + 1].Start : Segments[index].End;
}
