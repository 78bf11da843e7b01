namespace Fourfall;

/// <summary>
/// A note line as read from the chart, with its times in seconds of song time and whether the play window keeps
/// it. Which members are meaningful depends on <see cref="Type"/>.
/// </summary>
public sealed class ChartNoteLine
{
    public required eNoteType Type { get; init; }

    /// <summary>1-based line of the chart.</summary>
    public required int Line { get; init; }

    /// <summary>
    /// Whether the note goes into the run. A sub note is retained with its long note; an event by the preview alone.
    /// </summary>
    public required bool Retained { get; init; }

    /// <summary>The frame the note reaches the hit line (a sub note: its head).</summary>
    public int Frame { get; init; }

    /// <summary>When the note enters the top of its track: frame / DataFps - TrackDuration.</summary>
    public float EnterTime { get; init; }

    /// <summary>Sub notes: their tail frame, shifted like <see cref="EnterTime"/>.</summary>
    public float EndTime { get; init; }

    public int EndFrame { get; init; }

    public string Theme { get; init; } = "";

    public int Track { get; init; }

    /// <summary>Twin notes: the second track.</summary>
    public int Track2 { get; init; }

    /// <summary>Sub notes: ordinal of their Long line among all Long lines.</summary>
    public int LongIndex { get; init; } = -1;

    /// <summary>Long notes: how many sub notes they own.</summary>
    public int NumberOfSubNote { get; init; }

    public string EventName { get; init; } = "";

    /// <summary>Events: the parameter count as written (slots of the message), which may exceed the typed ones.</summary>
    public int ParameterCount { get; init; }

    public IReadOnlyList<ChartEventParameter> Parameters { get; init; } = [];
}
