namespace Fourfall.Charting;

/// <summary>
/// How a difficulty picks from a song's onsets. Easy keeps to the beats (the strong ones first), Normal adds
/// off-beats and twins on accents, Hard takes sixteenths and any other onset for denser runs. Gaps are in beats of
/// the tracked tempo, never below the milliseconds of <see cref="ChartRules"/>; <see cref="MinStrength"/> keeps
/// charts to onsets that stand well clear of their neighbourhood, which are the ones placed precisely.
/// Hard keeps 90 ms between presses: our authored Hard charts run as fast as a sixteenth at 176 BPM (85 ms), and
/// quick pickups and triplet sixteenths come as close as that in music (96 ms at 104 BPM).
/// </summary>
public sealed record AutoChartStyle(
    Difficulty Difficulty,
    int TrackDurationMs,
    MetricLevel Finest,
    double MinStrength,
    double GapBeats,
    int GapMs,
    int HoldMinMs,
    double TwinShare)
{
    public static AutoChartStyle For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new(difficulty, 2200, MetricLevel.Beat, 2.0, 1.0, ChartRules.MinMomentGapMs(difficulty), 800, 0) { FillAfterBeats = 4 },
        Difficulty.Normal => new(difficulty, 1800, MetricLevel.OffBeat, 1.7, 0.5, 200, 550, 0.12) { FillAfterBeats = 2 },
        _ => new(difficulty, 1400, MetricLevel.Other, 0.75, 0.17, 90, 700, 0.2) { GridConfirmMs = 3 },
    };

    /// <summary>
    /// How near (ms) the nearest point of the aligned beat grid an onset must lie for the grid to confirm its time
    /// where its attack alone cannot (not clear, or too weak for its pitch); 0 takes clear, strong onsets only.
    /// </summary>
    public double GridConfirmMs { get; init; }

    /// <summary>
    /// A stretch longer than this many beats without a press, where the song has clear onsets of at least
    /// <see cref="FillMinStrength"/> at this difficulty's metric levels, is filled with the strongest of them until
    /// no stretch that long is left (0: never). Quiet passages and songs whose beats are soft would otherwise leave
    /// a chart with nothing to play for half a minute while the music goes on.
    /// </summary>
    public double FillAfterBeats { get; init; }

    /// <summary>
    /// The least strength of an onset that fills a long stretch: below the style's own floor, but clear and strong
    /// enough to be placed to the millisecond (the dark-onset floor still applies).
    /// </summary>
    public const double FillMinStrength = 1.25;

    /// <summary>
    /// The least strength a relaxed style goes down to. Hard alone takes weaker onsets, among the many clear ones of
    /// busy music; a song that needs relaxing has few, and its weak ones are as likely a steady chord's beating.
    /// </summary>
    public const double RelaxedMinStrength = 1.5;

    /// <summary>
    /// The style for a song too quiet or sparse for this one to find <see cref="AutoChart.MinNotes"/> notes: a least
    /// strength of <see cref="RelaxedMinStrength"/> and one metric level finer, with this difficulty's gaps, holds and twins.
    /// </summary>
    public AutoChartStyle Relaxed() => this with
    {
        MinStrength = Math.Min(MinStrength, RelaxedMinStrength),
        Finest = Finest == MetricLevel.Other ? Finest : Finest + 1,
    };

    /// <summary>Least time between two press moments for a song whose beat lasts <paramref name="beatSeconds"/>.</summary>
    public int MomentGapMs(double beatSeconds) =>
        Math.Max(Math.Max(GapMs, ChartRules.MinMomentGapMs(Difficulty)), (int)Math.Round(0.9 * GapBeats * beatSeconds * 1000));
}
