using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Currency;

public sealed partial class GCurrencyData
{
    // The wall-clock reading of the previous energy check, to tell a clock set back from time passing.
    private DateTime? m_LastSeen;

    /// <summary>Refills whole elapsed periods while energy is below the maximum, keeping the part of a period already
    /// run. The added units and the moved period start are one commit.
    /// <para>A wall clock set back (by hand, or far ahead and then corrected) moves the period start back with it, so
    /// refills go on from the progress already made: nothing is lost and the repeated span is not paid again. Before
    /// the first check of a run, a period start in the future is taken as now.</para></summary>
    public void UpdateEnergy()
    {
        var now = UtcNow;
        var previous = m_LastSeen;
        m_LastSeen = now;
        if (Type != eType.Energy || Value >= Max)
        {
            return;
        }

        var start = LastRestore;
        if (previous is { } seen && now < seen)
        {
            start += now - seen;
        }

        if (start > now)
        {
            start = now;
        }

        var duration = (double)RechargeDuration.value;
        var units = duration > 0 ? Math.Floor((now - start).TotalSeconds / duration) : 0;
        if (units <= 0)
        {
            if (start != LastRestore)
            {
                Apply(Value, start, true);
            }

            return;
        }

        // Whole periods only: the remainder carries into the next unit. The count is held to what can still be added.
        var added = (int)Math.Min(units, int.MaxValue);
        var restore = start.AddSeconds(Math.Min(units * duration, (DateTime.MaxValue - start).TotalSeconds));
        if (Apply(Cap(Sum(Value, added)), restore, true))
        {
            UpdateCurrent(true);
        }
    }

    private void LoadLastRestore()
    {
        var now = UtcNow;
        var saved = GUserDataManager.HasKey(LastRestoreKey) ? (DateTime?)AsUtc(GUserDataManager.Load(LastRestoreKey, now)) : null;
        var start = saved ?? now;
        if (start > now)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "GCurrencyData.Initialize - {0}: refill start {1:O} is after now {2:O}; the clock was set back, refilling from now", Name, start, now));
            start = now;
        }

        LastRestore = start;
        if (saved != start)
        {
            Apply(Value, start, true);
        }
    }
}
