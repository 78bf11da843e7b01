namespace Fourfall;

/// <summary>One line of a simulate input script: at <see cref="Seconds"/> of song time, press or release a track.</summary>
public readonly record struct InputScriptEvent(double Seconds, bool Down, int Track, int Line);
