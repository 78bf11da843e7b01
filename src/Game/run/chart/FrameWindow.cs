namespace Fourfall;

/// <summary>A span of chart frames, both ends included (a preview of part of a song).</summary>
public readonly record struct FrameWindow(int From, int To);
