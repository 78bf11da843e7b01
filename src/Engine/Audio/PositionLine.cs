namespace Fourfall.Engine;

/// <summary>
/// A straight line through (monotonic time, position) points taken where the sound is made: one point per audio
/// callback, the position being what the device had been handed by then. The device asks for blocks when its buffer
/// has room, and that buffer fills and drains a little unevenly, and callbacks wake late under load, so single points
/// wander by a millisecond or more around the steady rate the sound is really played at. The line therefore runs at
/// the nominal rate (<see cref="NominalSlope"/>) and is placed by the 97th percentile of the points of the last
/// <see cref="Window"/> seconds: late wake-ups fall below the line and are ignored, a moving window follows a device
/// clock that drifts from the monotonic one. Written by one thread and read by another: every member locks.
/// </summary>
public sealed class PositionLine
{
    /// <summary>Seconds of points the line is placed by.</summary>
    public const double Window = 5.0;

    /// <summary>The share of points that may lie above the line (blocks taken early); the rest are below.</summary>
    public const double UpperShare = 0.03;

    private const int Capacity = 512;

    private readonly double[] m_Times = new double[Capacity];
    private readonly double[] m_Positions = new double[Capacity];
    private readonly double[] m_Residuals = new double[Capacity];
    private readonly object m_Lock = new();
    private int m_Count;
    private int m_Next;
    private bool m_Fitted;
    private double m_FitTime;
    private double m_FitPosition;

    /// <param name="nominalSlope">Position units per second when the sound runs at its normal rate.</param>
    public PositionLine(double nominalSlope = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nominalSlope);
        NominalSlope = nominalSlope;
    }

    public double NominalSlope { get; private set; }

    /// <summary>Points recorded since the last <see cref="Clear"/>.</summary>
    public int Count
    {
        get
        {
            lock (m_Lock)
            {
                return m_Count;
            }
        }
    }

    /// <summary>The latest point's time, or NaN when there is none.</summary>
    public double LatestTime
    {
        get
        {
            lock (m_Lock)
            {
                return m_Count == 0 ? double.NaN : m_Times[(m_Next + Capacity - 1) % Capacity];
            }
        }
    }

    /// <summary>Adds a point; points must come in time order.</summary>
    public void Add(double time, double position)
    {
        lock (m_Lock)
        {
            m_Times[m_Next] = time;
            m_Positions[m_Next] = position;
            m_Next = (m_Next + 1) % Capacity;
            m_Count = Math.Min(m_Count + 1, Capacity);
            m_Fitted = false;
        }
    }

    /// <summary>Forgets every point (the sound stopped, paused or jumped).</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            m_Count = 0;
            m_Next = 0;
            m_Fitted = false;
        }
    }

    /// <summary>Changes the nominal slope (a new rate); the points are kept.</summary>
    public void SetNominalSlope(double slope)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(slope);
        lock (m_Lock)
        {
            NominalSlope = slope;
            m_Fitted = false;
        }
    }

    /// <summary>The position the line gives at <paramref name="time"/>; false when there is no point yet.</summary>
    public bool TryPositionAt(double time, out double position)
    {
        lock (m_Lock)
        {
            if (m_Count == 0)
            {
                position = 0;
                return false;
            }

            if (!m_Fitted)
            {
                Fit();
            }

            position = m_FitPosition + ((time - m_FitTime) * NominalSlope);
            return true;
        }
    }

    /// <summary>The time at which the line reaches <paramref name="position"/>; false when there is no point yet.</summary>
    public bool TryTimeOf(double position, out double time)
    {
        lock (m_Lock)
        {
            if (m_Count == 0)
            {
                time = 0;
                return false;
            }

            if (!m_Fitted)
            {
                Fit();
            }

            time = m_FitTime + ((position - m_FitPosition) / NominalSlope);
            return true;
        }
    }

    private void Fit()
    {
        var last = (m_Next + Capacity - 1) % Capacity;
        var latest = m_Times[last];
        var n = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var slot = (last - i + Capacity) % Capacity;
            var t = m_Times[slot] - latest;
            if (t < -Window)
            {
                break;
            }

            // How far the point lies above a line of the nominal slope through the latest point.
            m_Residuals[n++] = m_Positions[slot] - m_Positions[last] - (t * NominalSlope);
        }

        var residuals = m_Residuals.AsSpan(0, n);
        residuals.Sort();
        m_Fitted = true;
        m_FitTime = latest;
        m_FitPosition = m_Positions[last] + residuals[Math.Min(n - 1, (int)(n * (1.0 - UpperShare)))];
    }
}
