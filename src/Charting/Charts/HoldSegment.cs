namespace Fourfall.Charting;

/// <summary>One bar of a hold chain: pressed at <paramref name="Start"/>, its tail reaches the line at <paramref name="End"/> (milliseconds).</summary>
public sealed record HoldSegment(int Track, int Start, int End);
