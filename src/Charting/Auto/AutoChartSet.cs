namespace Fourfall.Charting;

/// <summary>A song's analysis and its chart for each difficulty.</summary>
public sealed record AutoChartSet(SongAnalysis Song, IReadOnlyDictionary<Difficulty, Chart> Charts);
