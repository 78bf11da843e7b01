namespace Fourfall.ClockProbe;

/// <summary>One frame of the probe: wall time since the song was started, the player's report, the run clock.</summary>
public readonly record struct ClockSample(double Wall, double FrameDelta, double Reported, double Clock);
