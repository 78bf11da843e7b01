namespace Fourfall.Engine;

/// <summary>Which clock a task's <see cref="WaitForSeconds"/> counts.</summary>
public enum TaskLane
{
    /// <summary>Game (scaled) time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real (unscaled) time: runs on while game time is stopped. Resumed after the normal lane.</summary>
    RealTime,
}
