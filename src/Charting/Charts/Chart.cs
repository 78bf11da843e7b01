namespace Fourfall.Charting;

/// <summary>One playable chart of a song. Frames are milliseconds (the game reads charts at 1000 frames a second).</summary>
public sealed class Chart
{
    public const int NumberOfTrack = 4;

    /// <summary>Chart frames a second: the frame rate the game reads charts at.</summary>
    public const int FramesPerSecond = 1000;

    public required Difficulty Difficulty { get; init; }

    /// <summary>Milliseconds a note takes from the top of its track to the hit line.</summary>
    public required int TrackDurationMs { get; init; }

    public required string Source { get; init; }

    public required string Clip { get; init; }

    public required int StartFrame { get; init; }

    public required int EndFrame { get; init; }

    public List<ChartTap> Taps { get; } = [];

    public List<ChartTwin> Twins { get; } = [];

    public List<ChartHold> Holds { get; } = [];

    public List<ChartEvent> Events { get; } = [];

    /// <summary>Notes the player scores on (taps, twins and holds; events do not count).</summary>
    public int NoteCount => Taps.Count + Twins.Count + Holds.Count;

    /// <summary>Every moment a press is expected, in milliseconds: taps, twins, and each hold segment's head.</summary>
    public IEnumerable<int> HitTimes() => Taps.Select(t => t.Frame)
        .Concat(Twins.Select(t => t.Frame))
        .Concat(Holds.SelectMany(h => h.Segments.Select(s => s.Start)))
        .Order();
}
