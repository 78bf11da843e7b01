namespace Fourfall;

/// <summary>A window of the chart, in chart frames, that a run is restricted to.</summary>
public sealed record PreviewData(int From, int To);
