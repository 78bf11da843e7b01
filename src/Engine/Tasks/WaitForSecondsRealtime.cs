namespace Fourfall.Engine;

/// <summary>Yield to wait this many seconds of real time, on either lane.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
