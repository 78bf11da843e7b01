namespace Fourfall.ContentBuilder.Charts;

/// <summary>
/// How a difficulty charts a score. <see cref="Grid"/> is in sixteenths: 4 keeps to the beats, 2 adds off-beats,
/// 1 allows sixteenth runs; hats fill the hardest charts' runs where the melody rests. Hold lengths are in sixteenths and milliseconds; a chain is a run of touching lead notes.
/// </summary>
public sealed record ChartStyle(
    Difficulty Difficulty,
    int TrackDurationMs,
    int Grid,
    int HoldMinSteps,
    int HoldMinMs,
    int ChainNoteMinSteps,
    int MaxChainSegments,
    bool TapsDuringHolds,
    HatUse Hats)
{
    public static ChartStyle For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new(difficulty, 2200, 4, 8, 800, int.MaxValue, 1, false, HatUse.None),
        Difficulty.Normal => new(difficulty, 1800, 2, 6, 550, 8, 2, false, HatUse.ChorusOffBeats),
        _ => new(difficulty, 1400, 1, 6, 450, 4, 4, true, HatUse.Eighths),
    };
}
