using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Currency;

/// <summary>
/// One currency, on a child object of the <see cref="GCurrency"/> registry whose name is the currency's name. The real
/// amount is <see cref="Value"/>; the shown amount <see cref="Current"/> moves towards <c>Value - Fake</c>, where
/// <see cref="Fake"/> is what a running fly-in still holds back.
/// <para>Every change is one commit of all the keys it touches (the amount and, for energy, the start of the refill
/// period) to the user save file, made before anything is shown; a commit that fails changes nothing and is logged.
/// The saved amount is the capped one. Refill periods are measured on the UTC wall clock
/// (<see cref="EngineRuntime.Clock"/>), so time-zone and daylight-saving changes do not move them.</para>
/// </summary>
public sealed partial class GCurrencyData : Component
{
    public const string KEY_PREFIX = "Lumenfold.Currency.";

    /// <summary>Seconds of game time between two energy checks.</summary>
    public const float INTERVAL_CHECK = 1.0f;

    private Tween? m_Tween;

    public enum eType
    {
        Collectable = 0,
        Energy = 1,
    }

    public eType Type { get; set; }

    /// <summary>Energy only: the value may exceed the maximum.</summary>
    public BoolWriter AllowOverflow { get; set; } = new(false);

    public IntWriter DefaultValueWriter { get; set; } = new(0);

    public IntWriter MaxValueWriter { get; set; } = new(0);

    /// <summary>Energy: seconds per refilled unit.</summary>
    public FloatWriter RechargeDuration { get; set; } = new(0f);

    /// <summary>Seconds of the count animation of the shown value (real time); 0 or less shows changes at once.</summary>
    public float Duration { get; set; }

    public string AmountKey { get; private set; } = "";

    public string LastRestoreKey { get; private set; } = "";

    public int Value { get; private set; }

    public int Fake { get; private set; }

    public float Current { get; private set; }

    /// <summary>
    /// The shown amount as a whole number: exactly <c>Value - Fake</c> once a count has ended (a float holds whole
    /// numbers exactly only up to 16,777,216, so <see cref="Current"/> alone would show 1,234,567,936 for 1,234,567,890).
    /// </summary>
    public int Shown { get; private set; }

    public float Interpolate { get; private set; }

    /// <summary>Energy: the UTC moment the current refill period began.</summary>
    public DateTime LastRestore { get; private set; }

    public int Max => MaxValueWriter.value;

    private static DateTime UtcNow => EngineRuntime.Current.Clock.UtcNow;

    /// <summary>Loads the saved amount (default <see cref="DefaultValueWriter"/>, capped) and, for energy, the start
    /// of the refill period, then announces the amount once, not animated.</summary>
    public void Initialize()
    {
        Fake = 0;
        Interpolate = 0;
        m_LastSeen = null;
        AmountKey = KEY_PREFIX + Name;
        LastRestoreKey = KEY_PREFIX + Name + ".LastRestore";
        Value = Cap(GUserDataManager.Load(AmountKey, DefaultValueWriter.value));
        if (Type == eType.Energy)
        {
            LoadLastRestore();
        }

        UpdateCurrent(false);
    }

    /// <summary>Adds <paramref name="amount"/> (the sum held to the 32-bit range) with saving and animation.
    /// False when the commit failed: nothing changed.</summary>
    public bool Add(int amount) => SetValue(Sum(Value, amount), true, true);

    /// <summary>Spends <paramref name="amount"/>: false, with nothing changed, when the amount is negative (spending
    /// it would pay), more than the value, or the commit failed.</summary>
    public bool Consume(int amount)
    {
        if (amount < 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "GCurrencyData.Consume - {0}: refused a negative amount {1}", Name, amount));
            return false;
        }

        return Value >= amount && SetValue(Value - amount, true, true);
    }

    /// <summary>Sets the real amount (capped for energy without overflow). With <paramref name="saveData"/> the amount
    /// and, when energy falls from full, a new refill start are committed first; false when that commit failed, and
    /// then nothing changed.</summary>
    public bool SetValue(int value, bool saveData, bool animated)
    {
        var change = Plan(value);
        if (!Apply(change.Value, change.Restore, saveData))
        {
            return false;
        }

        UpdateCurrent(animated);
        return true;
    }

    /// <summary>Commits <paramref name="amount"/> more and holds what the cap let through back from the shown value
    /// (<see cref="Fake"/>), so the number can count up as icons land. False when the commit failed: nothing changed.</summary>
    internal bool CreditHeldBack(int amount, out int credited)
    {
        var change = Plan(Sum(Value, amount));
        credited = change.Value - Value;
        if (credited <= 0)
        {
            credited = 0;
            return true;
        }

        if (!Apply(change.Value, change.Restore, true))
        {
            credited = 0;
            return false;
        }

        Fake += credited;
        UpdateCurrent(false);
        return true;
    }

    /// <summary>Holds <paramref name="amount"/> of what is already committed back from the shown value, so icons can
    /// count it up as they land.</summary>
    internal void HoldBack(int amount)
    {
        Fake += Math.Max(0, amount);
        UpdateCurrent(false);
    }

    /// <summary>Stores and saves the start of the refill period (taken as UTC).</summary>
    public bool SetLastRestore(DateTime time) => Apply(Value, time, true);

    public DateTime GetLastRestore() => LastRestore;

    public void SetFake(int amount)
    {
        Fake = amount;
        UpdateCurrent(true);
    }

    public void AddFake(int amount)
    {
        Fake -= amount;
        UpdateCurrent(true);
    }

    public bool IsMax() => Type == eType.Energy && Value >= Max;

    /// <summary>Time to the next refilled unit; zero for collectables, at the maximum, and never negative.</summary>
    public TimeSpan GetDifferentTime()
    {
        if (Type != eType.Energy || IsMax())
        {
            return TimeSpan.Zero;
        }

        var left = LastRestore.AddSeconds(RechargeDuration.value) - UtcNow;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Once a frame: energy checks its refill every <see cref="INTERVAL_CHECK"/> seconds of game time.</summary>
    public void Tick(float deltaTime)
    {
        if (Type != eType.Energy)
        {
            return;
        }

        Interpolate -= deltaTime;
        while (Interpolate <= 0)
        {
            Interpolate += INTERVAL_CHECK;
            UpdateEnergy();
        }
    }

    /// <summary>Moves the shown value to <c>Value - Fake</c>, counting when <paramref name="animated"/> and
    /// <see cref="Duration"/> is positive. A running count jumps to its end first.</summary>
    public void UpdateCurrent(bool animated)
    {
        if (m_Tween is { } running)
        {
            m_Tween = null;
            running.Kill(complete: true);
        }

        var from = Current;
        var target = Value - Fake;
        float to = target;
        if (!animated || Duration <= 0 || !EngineRuntime.HasCurrent)
        {
            Announce(to, target);
            return;
        }

        var progress = 0f;
        Tween? tween = null;
        tween = EngineRuntime.Current.Tweens.To(() => progress, t =>
            {
                progress = t;
                if (t >= 1f)
                {
                    // The last step lands exactly on the target, whatever the ease's or the float's rounding.
                    Announce(to, target);
                    if (ReferenceEquals(m_Tween, tween))
                    {
                        m_Tween = null;
                    }
                }
                else
                {
                    SetCurrent(from + ((to - from) * t));
                }
            }, 1f, Duration)
            .SetUnscaled()
            .SetTarget(this);
        m_Tween = tween;
    }

    /// <summary>Sets the shown amount and announces it as <see cref="eEventName.CURRENCY_UPDATED"/> under the
    /// currency's name; the dispatcher keeps the last one for listeners that come later.</summary>
    public void SetCurrent(float current) => Announce(current, (int)current);

    private void Announce(float current, int shown)
    {
        Current = current;
        Shown = shown;
        var energy = Type == eType.Energy;
        var message = GEventDispatcher.Instance.GetMessage(eEventName.CURRENCY_UPDATED, energy ? 3 : 2, Name);
        message.SetBool(energy).SetInt(shown);
        if (energy)
        {
            message.SetInt(Max);
        }

        message.Send();
    }

    /// <summary>What setting the amount to <paramref name="value"/> would change: the capped amount and, when energy
    /// falls from full, the new start of its refill period.</summary>
    internal Change Plan(int value)
    {
        var capped = Cap(value);
        DateTime? restore = Type == eType.Energy && capped < Max && Value >= Max ? UtcNow : null;
        return new Change(capped, restore);
    }

    /// <summary>Takes a planned change into memory once its keys were committed elsewhere.</summary>
    internal void Settle(Change change, bool animated)
    {
        Take(change);
        UpdateCurrent(animated);
    }

    private int Cap(int value) => Type == eType.Energy && !AllowOverflow.value ? Math.Min(value, Max) : value;

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // Commits first, then changes memory: what the player sees is never ahead of what is saved.
    private bool Apply(int value, DateTime? restore, bool saveData)
    {
        var change = new Change(value, restore is { } r ? AsUtc(r) : null);
        if (saveData)
        {
            var batch = new SaveBatch();
            change.WriteTo(this, batch);
            if (!GUserDataManager.Commit(batch))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "GCurrencyData.SetValue - {0}: not saved, the amount stays {1}", Name, Value));
                return false;
            }
        }

        Take(change);
        return true;
    }

    private void Take(Change change)
    {
        Value = change.Value;
        if (change.Restore is { } start)
        {
            LastRestore = start;
        }
    }

    /// <summary>A new amount and, for energy, possibly a new start of the refill period.</summary>
    internal readonly record struct Change(int Value, DateTime? Restore)
    {
        public void WriteTo(GCurrencyData data, SaveBatch batch)
        {
            batch.Set(data.AmountKey, Value);
            if (Restore is { } restore)
            {
                batch.Set(data.LastRestoreKey, restore);
            }
        }
    }

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
