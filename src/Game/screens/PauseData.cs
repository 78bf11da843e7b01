namespace Fourfall;

/// <summary>What the pause popup shows and whom it answers: true to leave the song, false to resume.</summary>
public sealed class PauseData
{
    public string Title { get; init; } = "";

    public Action<bool>? Callback { get; init; }
}
