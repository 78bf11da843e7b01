namespace Fourfall.Engine;

/// <summary>Yield to wait this many seconds of game time (of real time on the real-time lane).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
