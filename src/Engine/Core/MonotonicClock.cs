using System.Diagnostics;

namespace Fourfall.Engine;

/// <summary>
/// The one wall clock that audio callbacks, input events and frames are stamped with: seconds of the system's
/// monotonic clock (CLOCK_MONOTONIC on Linux, the clock the X server stamps its events with), never set back.
/// </summary>
public static class MonotonicClock
{
    private static readonly double s_SecondsPerTick = 1.0 / Stopwatch.Frequency;

    /// <summary>Seconds since an arbitrary start (the machine's boot on Linux).</summary>
    public static double Now => Stopwatch.GetTimestamp() * s_SecondsPerTick;
}
