namespace Fourfall;

/// <summary>
/// The arithmetic of the offset calibration: the metronome's clicks and the player's taps, both as moments of the
/// <see cref="Fourfall.Engine.MonotonicClock"/>. Each tap is matched with the nearest click; a tap more than half an
/// interval from every click is stray and ignored. Once <see cref="TapsNeeded"/> taps are in, the median of their
/// offsets (tap minus click: how much later the player hears and answers than the game sends the sound) is the
/// audio offset; the median shrugs off the odd slip that a mean would carry.
/// </summary>
public sealed class OffsetCalibration
{
    private readonly List<double> m_Clicks = [];
    private readonly List<double> m_Offsets = [];

    /// <param name="interval">Seconds between clicks.</param>
    /// <param name="tapsNeeded">Taps that make one measurement.</param>
    public OffsetCalibration(double interval, int tapsNeeded)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        ArgumentOutOfRangeException.ThrowIfLessThan(tapsNeeded, 1);
        Interval = interval;
        TapsNeeded = tapsNeeded;
    }

    public double Interval { get; }

    public int TapsNeeded { get; }

    /// <summary>Offsets of the taps counted so far in this measurement, seconds.</summary>
    public IReadOnlyList<double> Offsets => m_Offsets;

    public bool IsComplete => m_Offsets.Count >= TapsNeeded;

    /// <summary>The clicks' moments so far.</summary>
    public IReadOnlyList<double> Clicks => m_Clicks;

    public void AddClick(double moment) => m_Clicks.Add(moment);

    /// <summary>Counts a tap; false when it is stray or the measurement is already complete.</summary>
    public bool Tap(double moment)
    {
        if (IsComplete || m_Clicks.Count == 0)
        {
            return false;
        }

        var nearest = m_Clicks[0];
        foreach (var click in m_Clicks)
        {
            if (Math.Abs(click - moment) < Math.Abs(nearest - moment))
            {
                nearest = click;
            }
        }

        var offset = moment - nearest;
        if (Math.Abs(offset) > Interval / 2)
        {
            return false;
        }

        m_Offsets.Add(offset);
        return true;
    }

    /// <summary>Median offset, milliseconds; 0 before any tap.</summary>
    public float MedianMs
    {
        get
        {
            if (m_Offsets.Count == 0)
            {
                return 0f;
            }

            var sorted = m_Offsets.Order().ToArray();
            var mid = sorted.Length / 2;
            var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
            return (float)(median * 1000);
        }
    }

    /// <summary>Standard deviation of the offsets, milliseconds; 0 with fewer than two taps.</summary>
    public float SpreadMs
    {
        get
        {
            if (m_Offsets.Count < 2)
            {
                return 0f;
            }

            var mean = m_Offsets.Average();
            return (float)(Math.Sqrt(m_Offsets.Sum(o => (o - mean) * (o - mean)) / (m_Offsets.Count - 1)) * 1000);
        }
    }

    /// <summary>Starts a new measurement; the clicks go on.</summary>
    public void Restart() => m_Offsets.Clear();
}
