namespace Fourfall.Charting;

/// <summary>
/// Charts a decoded song at every difficulty. A song in which too few clear onsets are found (silence, noise, a
/// drone) is refused rather than given an empty or random chart.
/// </summary>
public static class AutoChart
{
    public static readonly Difficulty[] Difficulties = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    /// <summary>The fewest notes a chart may have; fewer means the audio has nothing to play along to.</summary>
    public const int MinNotes = 8;

    public static AutoChartSet Make(DecodedAudio audio, string source, CancellationToken cancel = default)
    {
        var song = SongAnalysis.Of(audio, cancel);
        var charts = new Dictionary<Difficulty, Chart>();
        int easierPresses = 0;
        foreach (var difficulty in Difficulties)
        {
            cancel.ThrowIfCancellationRequested();
            // A chart needs notes to play, and more presses than the easier chart. Holds swallow the presses they
            // cover, and a quiet or sparse song leaves a style few onsets: then the chart is made again without
            // holds, then with weaker and finer onsets, rather than be left unplayable or easier than Easy.
            var style = AutoChartStyle.For(difficulty);
            var chart = AutoCharter.Make(song, style, source);
            foreach (var (tryStyle, holds) in new[] { (style, false), (style.Relaxed(), true), (style.Relaxed(), false) })
            {
                if (chart.NoteCount >= MinNotes && chart.HitTimes().Count() > easierPresses)
                {
                    break;
                }
                chart = AutoCharter.Make(song, tryStyle, source, holds);
            }
            if (chart.NoteCount >= MinNotes && chart.HitTimes().Count() <= easierPresses)
            {
                // A song with enough notes, too few of them strong, to be harder than the easier chart: the weaker
                // onsets Hard takes make the difference. A steady chord never gets here: it has too few notes at all.
                chart = AutoCharter.Make(song, style.Relaxed() with { MinStrength = AutoChartStyle.For(Difficulty.Hard).MinStrength }, source, holds: false);
            }
            easierPresses = chart.HitTimes().Count();
            if (chart.NoteCount < MinNotes)
            {
                throw new AudioFileException($"it has too few clear onsets to chart ({chart.NoteCount} for {difficulty}): is it silence or noise?");
            }
            var broken = ChartRules.Check(chart);
            if (broken.Count > 0)
            {
                throw new InvalidOperationException($"the {difficulty} chart breaks the chart rules: {string.Join("; ", broken.Take(3))}");
            }
            charts[difficulty] = chart;
        }
        return new AutoChartSet(song, charts);
    }
}
