namespace Fourfall.Charting;

/// <summary>
/// A chart being written, with the book of when each track is busy, so every charter places taps and twins by the
/// same rules: a tap on the free track nearest the one it wants, a twin on its mirror pair or the next free pair.
/// </summary>
public sealed class ChartSheet
{
    /// <summary>Pairs a twin falls back to, in order, when its own mirror pair is taken.</summary>
    private static readonly (int, int)[] s_TwinPairs = [(0, 3), (1, 2), (0, 2), (1, 3), (0, 1), (2, 3)];

    /// <summary>A sheet for a chart from the start of <paramref name="source"/> to <paramref name="endFrame"/>.</summary>
    public ChartSheet(Difficulty difficulty, int trackDurationMs, string source, int endFrame)
    {
        Chart = new Chart
        {
            Difficulty = difficulty,
            TrackDurationMs = trackDurationMs,
            Source = source,
            Clip = source,
            StartFrame = 0,
            EndFrame = endFrame,
        };
        Book = new TrackBook(Chart.NumberOfTrack, ChartRules.MinTrackGapMs(difficulty));
    }

    public Chart Chart { get; }

    public TrackBook Book { get; }

    /// <summary>Every track, nearest <paramref name="desired"/> first; of two as near, the one to the right.</summary>
    public static IEnumerable<int> ByCloseness(int desired) =>
        Enumerable.Range(0, Chart.NumberOfTrack).OrderBy(t => Math.Abs(t - desired)).ThenBy(t => t > desired ? 0 : 1);

    /// <summary>A tap at <paramref name="ms"/> on the first free one of <paramref name="tracks"/>; its track, or -1 when all are busy.</summary>
    public int PlaceTap(int ms, IEnumerable<int> tracks)
    {
        foreach (int track in tracks)
        {
            if (Book.IsFree(track, ms, ms))
            {
                Book.Reserve(track, ms, ms);
                Chart.Taps.Add(new ChartTap(ms, track));
                return track;
            }
        }
        return -1;
    }

    /// <summary>A twin at <paramref name="ms"/> on <paramref name="desired"/> and its mirror, else on the first free pair; false when none is free.</summary>
    public bool PlaceTwin(int ms, int desired)
    {
        var pairs = new List<(int, int)> { (desired, Chart.NumberOfTrack - 1 - desired) };
        pairs.AddRange(s_TwinPairs);
        foreach (var (a, b) in pairs)
        {
            if (a != b && Book.IsFree(a, ms, ms) && Book.IsFree(b, ms, ms))
            {
                Book.Reserve(a, ms, ms);
                Book.Reserve(b, ms, ms);
                Chart.Twins.Add(new ChartTwin(ms, Math.Min(a, b), Math.Max(a, b)));
                return true;
            }
        }
        return false;
    }
}
