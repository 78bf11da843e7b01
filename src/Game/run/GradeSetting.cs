namespace Fourfall;

/// <summary>
/// One grade as authored: its name, its early and late bounds (layout units along the track) and its points.
/// </summary>
public sealed record GradeSetting(string Name, float Before, float After, int Score);
