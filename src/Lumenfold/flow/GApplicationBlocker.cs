using System.Collections;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Flow;

/// <summary>
/// Tells its listeners when the player returns to the game, unless the game itself sent them away: an advert
/// (between BEFORE_AD and two frames after AFTER_AD), a clicked banner, or an owner that blocked with
/// <see cref="Block(object)"/> (an opened link, the leaderboard).
/// </summary>
public sealed class GApplicationBlocker : GMonoSingleton<GApplicationBlocker>
{
    private const string BANNER = "Banner";

    private readonly HashSet<object> m_Blockers = [];
    private readonly List<IApplicationBlockerCallback> m_Listener = [];
    private int m_Counter;

    /// <summary>Outstanding anonymous blocks; never below 0.</summary>
    public int Counter => m_Counter;

    public IReadOnlyCollection<object> Blockers => m_Blockers;

    public static void Subscribe(IApplicationBlockerCallback callback) => Instance()?.m_Listener.Add(callback);

    public static void UnSubscribe(IApplicationBlockerCallback callback) => Instance()?.m_Listener.Remove(callback);

    public static void Block()
    {
        if (Instance() is { } blocker)
        {
            blocker.m_Counter++;
        }
    }

    public static void UnBlock()
    {
        if (Instance() is { } blocker)
        {
            blocker.m_Counter = Math.Max(0, blocker.m_Counter - 1);
        }
    }

    public static void Block(object o) => Instance()?.m_Blockers.Add(o);

    public static void UnBlock(object o) => Instance()?.m_Blockers.Remove(o);

    /// <summary>
    /// The application's paused signal (the window minimised and restored): coming back notifies the listeners two frames later, when nothing blocked at the
    /// return and nothing blocks then (an advert's unblock two frames after it closed must not race the check).
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && !IsBlocked)
        {
            EngineRuntime.Current.Tasks.Start(IEResume(), this, TaskLane.RealTime);
        }
    }

    private bool IsBlocked => m_Blockers.Count != 0 || m_Counter != 0;

    protected override void OnEnable()
    {
        EngineRuntime.Current.Application.PauseChanged += OnApplicationPause;
        var events = GEventDispatcher.Instance;
        events.AddListener(eEventName.BEFORE_AD, OnBeforeAd);
        events.AddListener(eEventName.AFTER_AD, OnAfterAd);
        events.AddListener(eEventName.AD_CLICK, OnAdClick);
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current.Application.PauseChanged -= OnApplicationPause;
        var events = GEventDispatcher.Instance;
        events.RemoveListener(eEventName.BEFORE_AD, OnBeforeAd);
        events.RemoveListener(eEventName.AFTER_AD, OnAfterAd);
        events.RemoveListener(eEventName.AD_CLICK, OnAdClick);
    }

    private void OnBeforeAd(GMessage message) => m_Counter++;

    private void OnAfterAd(GMessage message) => EngineRuntime.Current.Tasks.Start(IEUnBlockLater(), this, TaskLane.RealTime);

    private void OnAdClick(GMessage message)
    {
        if (message.ParameterList.Length > 1 && message.GetString(1) == BANNER)
        {
            m_Counter++;
            EngineRuntime.Current.Tasks.Start(IEUnBlockLater(), this, TaskLane.RealTime);
        }
    }

    private IEnumerator IEUnBlockLater()
    {
        yield return null;
        yield return null;
        m_Counter = Math.Max(0, m_Counter - 1);
    }

    private IEnumerator IEResume()
    {
        yield return null;
        yield return null;
        if (IsBlocked)
        {
            yield break;
        }

        foreach (var listener in m_Listener.ToArray())
        {
            listener.OnApplicationResume();
        }
    }
}
