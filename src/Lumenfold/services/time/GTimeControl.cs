using Fourfall.Engine;

namespace Lumenfold.Time;

/// <summary>
/// The game-clock pause of the popups and adverts: a counted pause (<see cref="Pause()"/> / <see cref="UnPause()"/>)
/// and a pause per owner (<see cref="Pause(object)"/> / <see cref="UnPause(object)"/>). While either holds, game time
/// is stopped. The service is itself one owner of the engine's clock pause, beside the minimised window, so restoring
/// the window never restarts a clock a popup holds, and releasing the popup never restarts a minimised game. The
/// class-wide calls do nothing without the service.
/// </summary>
public sealed class GTimeControl : GMonoSingleton<GTimeControl>
{
    private readonly HashSet<object> m_Blockers = new(ReferenceEqualityComparer.Instance);
    private GameClockPause? m_Held;

    /// <summary>Counted pauses; never below 0.</summary>
    public int Counter { get; private set; }

    /// <summary>Owners holding a pause.</summary>
    public IReadOnlyCollection<object> Blockers => m_Blockers;

    /// <summary>True while the service holds game time (a count or an owner).</summary>
    public bool IsPausing => Counter > 0 || m_Blockers.Count > 0;

    public static void Pause() => Instance()?.Change(+1, null);

    /// <summary>Takes back one counted pause; an extra one leaves the counter at 0.</summary>
    public static void UnPause() => Instance()?.Change(-1, null);

    public static void Pause(object owner) => Instance()?.Change(0, owner ?? throw new ArgumentNullException(nameof(owner)));

    /// <summary>Lets go of <paramref name="owner"/>'s pause; an owner without one changes nothing.</summary>
    public static void UnPause(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Instance() is { } control && control.m_Blockers.Remove(owner))
        {
            control.Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    // A service that goes away must not leave the clock stopped for ever.
    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Change(int count, object? owner)
    {
        Counter = Math.Max(0, Counter + count);
        if (owner is not null)
        {
            m_Blockers.Add(owner);
        }

        Refresh();
    }

    private void Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var clock = EngineRuntime.Current.ClockPause;
        if (IsPausing)
        {
            m_Held = clock;
            clock.Hold(this);
        }
        else
        {
            Release();
        }
    }

    private void Release()
    {
        m_Held?.Release(this);
        m_Held = null;
    }
}
