using System.Collections;
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Time;

namespace Lumenfold.Advertisement;

/// <summary>
/// Keeps one ad of kind <typeparamref name="T"/> loaded from its networks in priority order: a request routine on
/// real time that tries each network once in turn, <see cref="Retry"/> attempts a burst, backs off for
/// <see cref="RetryInterval"/> after a burst without success, and asks the same network again when its ad was shown,
/// failed, or (for an ad the routine itself loaded) <see cref="RefreshInterval"/> ran out. Readiness is re-read and
/// re-sent on every state change of its adapters.
/// </summary>
public abstract class GBaseAdTypeController<T> : GBaseAdTypeController where T : class, IAdType
{
    private bool m_IsReady;
    private TaskHandle? m_Request;

    /// <summary>Request attempts per burst; 0 or less never requests.</summary>
    public IntWriter m_RetryWriter { get; set; } = new(3);

    /// <summary>Seconds before the request routine's first attempt.</summary>
    public FloatWriter m_DelayWriter { get; set; } = new(0f);

    /// <summary>Seconds waited after a burst in which every attempt failed.</summary>
    public FloatWriter m_RetryIntervalWriter { get; set; } = new(30f);

    /// <summary>Seconds after which an ad the routine loaded is requested again; 0 or less means never.</summary>
    public FloatWriter m_RefreshIntervalWriter { get; set; } = new(0f);

    public int Retry => m_RetryWriter.value;

    public float Delay => m_DelayWriter.value;

    public float RetryInterval => m_RetryIntervalWriter.value;

    public float RefreshInterval => m_RefreshIntervalWriter.value;

    /// <summary>True when some target is loaded; every set sends the kind's ready message, changed or not.</summary>
    public virtual bool IsReady
    {
        get => m_IsReady;
        set
        {
            m_IsReady = value;
            GEventDispatcher.Instance.GetMessage(ReadyEventName, 1).SetBool(value).Send();
        }
    }

    /// <summary>The adapters, highest priority first.</summary>
    public T[] Targets { get; private set; } = [];

    public eLoadState FirstLoadState { get; private set; }

    /// <summary>The kind's name in logs: "Banner", "Interstitial" or "Video".</summary>
    public string ControllerName => typeof(T).Name.Replace("Controller", "", StringComparison.Ordinal)[1..];

    protected abstract eEventName ReadyEventName { get; }

    /// <summary>The event an adapter of this kind sends when its state changed.</summary>
    public abstract eEventName GetRefreshEventName();

    public void Initialize()
    {
        IsReady = false;
        QueryTarget();
        RegisterEvents();
        foreach (var target in Targets)
        {
            target.Initialize();
        }
    }

    public void DeInitialize() => UnRegisterEvents();

    public void BeginFirstRequest()
    {
        if (!m_FirstRequest)
        {
            return;
        }

        FirstLoadState = eLoadState.None;
        EngineRuntime.Current.Tasks.Start(IEFirstRequest(), GameObject, TaskLane.RealTime);
    }

    public bool IsFinishFirstRequest() => !m_FirstRequest || FirstLoadState is eLoadState.Fail or eLoadState.Loaded or eLoadState.Show;

    /// <summary>Starts the request routine; it runs for the life of this object, so a second call changes nothing.</summary>
    public void BeginRequest()
    {
        if (m_Request is { IsRunning: true })
        {
            return;
        }

        m_Request = EngineRuntime.Current.Tasks.Start(IERequest(), GameObject, TaskLane.RealTime);
    }

    /// <summary>The first loaded target, or null.</summary>
    public T? FindHighestTarget()
    {
        foreach (var target in Targets)
        {
            if (target.State == eLoadState.Loaded)
            {
                return target;
            }
        }

        return null;
    }

    public void RefreshReadyState() => IsReady = FindHighestTarget() is not null;

    protected virtual void RegisterEvents() => GEventDispatcher.Instance.AddListener(GetRefreshEventName(), OnTargetStateChanged);

    protected virtual void UnRegisterEvents() => GEventDispatcher.Instance.RemoveListener(GetRefreshEventName(), OnTargetStateChanged);

    protected override void OnDestroy() => DeInitialize();

    /// <summary>
    /// Holds game time while <paramref name="target"/> is on screen: the pause is the adapter's own and is let go
    /// when its state leaves <see cref="eLoadState.Show"/>, when the adapter goes away, or when this routine is
    /// stopped, so no show can leave the game frozen.
    /// </summary>
    protected void PauseWhileShown(T target, Action show, Action answerFailure)
    {
        GTimeControl.Pause(target);
        Log.Info($"{ControllerName} - Game Time Paused: TimeScale {EngineRuntime.Current.Time.TimeScale.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            show();
        }
        catch (Exception e)
        {
            GTimeControl.UnPause(target);
            Log.Error($"{ControllerName} - Show threw: {e.Message}");
            answerFailure();
            return;
        }

        EngineRuntime.Current.Tasks.Start(IEResumeAd(target), GameObject, TaskLane.RealTime);
    }

    private IEnumerator IEResumeAd(T target)
    {
        try
        {
            while (target.State == eLoadState.Show && target is not Component { IsActiveAndEnabled: false })
            {
                yield return null;
            }
        }
        finally
        {
            GTimeControl.UnPause(target);
            Log.Info($"{ControllerName} - Game Time Released: TimeScale {EngineRuntime.Current.Time.TimeScale.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private void OnTargetStateChanged(GMessage message) => RefreshReadyState();

    private void QueryTarget()
    {
        var found = new List<T>();
        foreach (var name in GetTargetAdNames())
        {
            if (NetworkChild(name)?.GetComponentInChildren<T>(true) is { } target)
            {
                found.Add(target);
            }
        }

        Targets = [.. found];
    }

    private IEnumerator IEFirstRequest()
    {
        if (!EngineRuntime.Current.Content.IsNetworkReachable || Targets.Length == 0)
        {
            FirstLoadState = eLoadState.Fail;
            yield break;
        }

        var target = Targets[0];
        target.Request();
        while (target.State == eLoadState.Loading)
        {
            yield return null;
        }

        FirstLoadState = target.State;
    }

    private IEnumerator IERequest()
    {
        if (Targets.Length == 0)
        {
            yield break;
        }

        if (Delay > 0f)
        {
            yield return new WaitForSecondsRealtime(Delay);
        }

        var current = 0;
        var timer = 0f;
        // Only an ad this routine loaded is refreshed by the timer; one from the first request stays until used.
        var armed = false;
        while (true)
        {
            while (Targets[current].State is not (eLoadState.None or eLoadState.Fail))
            {
                // At or below 0, not only below: a timer landing exactly on 0 must still refresh.
                if (armed && RefreshInterval > 0f && timer <= 0f)
                {
                    break;
                }

                if (timer > 0f)
                {
                    timer -= EngineRuntime.Current.Time.UnscaledDeltaTime;
                }

                yield return null;
            }

            armed = false;
            var isRequestSuccess = false;
            while (!isRequestSuccess)
            {
                for (var i = 0; i < Retry && !isRequestSuccess; i++)
                {
                    var target = Targets[current];
                    Log.Info($"{ControllerName} - isRequesting...: State {target.State}");
                    target.Request();
                    Log.Info($"{ControllerName} - wait for Request: State {target.State}");
                    while (target.State == eLoadState.Loading)
                    {
                        yield return null;
                    }

                    switch (target.State)
                    {
                        case eLoadState.Loaded:
                            Log.Info(ControllerName + " - Request Success");
                            timer = RefreshInterval;
                            armed = true;
                            isRequestSuccess = true;
                            break;
                        case eLoadState.Fail or eLoadState.None:
                            if (target.State == eLoadState.Fail)
                            {
                                Log.Info(ControllerName + " - Request Fail");
                            }

                            current = (current + 1) % Targets.Length;
                            break;
                        default:
                            current = (current + 1) % Targets.Length;
                            Log.Warning($"{ControllerName} - Request Done But Something wrong - {target.State}");
                            break;
                    }
                }

                if (!isRequestSuccess)
                {
                    yield return new WaitForSecondsRealtime(Math.Max(0f, RetryInterval));
                    // A zero interval must still give the frame back.
                    yield return null;
                }
            }
        }
    }
}
