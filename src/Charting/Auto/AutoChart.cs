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
        foreach (var difficulty in Difficulties)
        {
            cancel.ThrowIfCancellationRequested();
            var chart = AutoCharter.Make(song, difficulty, source);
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
