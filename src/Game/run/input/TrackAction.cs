namespace Fourfall;

/// <summary>A press (<see cref="Down"/>) or a release of a track at a run-clock time, seconds.</summary>
public readonly record struct TrackAction(float Time, bool Down, int Track);
