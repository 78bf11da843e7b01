namespace Fourfall.Charting;

/// <summary>A single note: hit at <paramref name="Frame"/> (milliseconds of song time) on a track 0..3.</summary>
public sealed record ChartTap(int Frame, int Track);
