namespace Fourfall.Engine;

/// <summary>
/// Time of the frame loop, in seconds. Game (scaled) time is real time times <see cref="TimeScale"/>, with a long hitch
/// clamped to <see cref="MaximumDeltaTime"/>; real (unscaled) time is never clamped, so real-time timers stay true.
/// </summary>
public sealed class FrameClock
{
    private float m_TimeScale = 1f;
    private float m_MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since the runtime started.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled seconds since the runtime started, kept in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the runtime started, kept in double precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>
    /// Monotonic seconds (<see cref="MonotonicClock"/>) at which the host began this frame, after reading input; a
    /// headless run has no wall clock and uses its real time since start instead.
    /// </summary>
    public double WallTime { get; private set; }

    /// <summary>Number of frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 stops game time. Must be finite and not negative.</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            }

            m_TimeScale = value;
        }
    }

    /// <summary>Frames per second the window host caps to; 0 or less runs uncapped. 60 at start.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest real frame that counts fully towards game time, in seconds (1/3 at start).</summary>
    public float MaximumDeltaTime
    {
        get => m_MaximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum delta time must be positive.");
            }

            m_MaximumDeltaTime = value;
        }
    }

    /// <summary>Starts a new frame of <paramref name="unscaledDelta"/> real seconds (negative or not finite counts as 0).</summary>
    internal void Advance(float unscaledDelta, double? wallTime = null)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, m_MaximumDeltaTime) * m_TimeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += DeltaTime;
        WallTime = wallTime ?? UnscaledTimeAsDouble;
    }
}
