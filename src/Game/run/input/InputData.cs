namespace Fourfall;

/// <summary>
/// The input state of one track for the current run tick. <see cref="IsDown"/> and <see cref="IsUp"/> mean "since
/// the end of the last tick" and are cleared at the end of every tick; <see cref="IsPress"/> and
/// <see cref="IsUsed"/> stay until the next press or release.
/// </summary>
public sealed class InputData
{
    /// <summary>The track was pressed since the end of the last tick.</summary>
    public bool IsDown { get; private set; }

    /// <summary>The track was released since the end of the last tick.</summary>
    public bool IsUp { get; private set; }

    /// <summary>The track is held.</summary>
    public bool IsPress { get; private set; }

    /// <summary>This tick's press has been taken by a note.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>
    /// Run clock of the latest press, seconds, when the press came with its own moment; NaN when it is judged at the
    /// clock of the tick that reads it (input without timestamps, and scripts of run-clock times).
    /// </summary>
    public float DownTime { get; private set; } = float.NaN;

    /// <summary>The monotonic moment of the latest press (<see cref="Fourfall.Engine.MonotonicClock"/>), NaN when unknown.</summary>
    public double DownMoment { get; private set; } = double.NaN;

    /// <summary>A press that no note has taken yet.</summary>
    public bool IsFreshPress => IsDown && !IsUsed;

    /// <summary>A new press frees the track for a note again, so setting it also clears <see cref="IsUsed"/>.</summary>
    public void SetDown(bool isDown)
    {
        IsDown = isDown;
        if (isDown)
        {
            IsUsed = false;
        }
    }

    /// <summary>Records when the latest press happened on the run clock (NaN: at the tick that reads it).</summary>
    public void SetDownTime(float time, double moment = double.NaN)
    {
        DownTime = time;
        DownMoment = moment;
    }

    public void SetUp(bool isUp) => IsUp = isUp;

    public void SetPress(bool isPress) => IsPress = isPress;

    /// <summary>Marks this tick's press as taken, so no later note in the tick can take it.</summary>
    public void Used() => IsUsed = true;
}
