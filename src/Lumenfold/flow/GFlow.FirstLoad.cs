using System.Collections;
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Flow;

public sealed partial class GFlow
{
    /// <summary>Seconds of real time the first load waits for the services that announced a set-up.</summary>
    public const float SERVICE_TIMEOUT = 3f;

    /// <summary>
    /// Once, on the flow's first frame: lets the services that answer FLOW_INITIALIZE set themselves up (at most
    /// <see cref="SERVICE_TIMEOUT"/> seconds of real time, so a paused game clock cannot hold start-up), waits for the
    /// preload states, runs the navigator and sends FLOW_FINISH_INITIALIZE, also when the navigator fails.
    /// </summary>
    private IEnumerator IEFirstLoad()
    {
        yield return new WaitForSeconds(0f);
        Log.Info("GFlow.IEFirstLoad - Service Process");
        var events = GEventDispatcher.Instance;
        var clock = EngineRuntime.Current.Time;
        var start = clock.UnscaledTimeAsDouble;
        var count = 0;
        var ended = new HashSet<string>(StringComparer.Ordinal);
        void OnBegin(GMessage message) => count++;
        void OnEnd(GMessage message)
        {
            // An end nobody began (a service that ends twice, or never said it began) must not let the wait for
            // another service end early.
            var name = message.ParameterList.Length > 0 ? message.GetString(0) ?? "" : "";
            if (count == 0 || !ended.Add(name))
            {
                Log.Warning($"GFlow.IEFirstLoad - Ignored End Without Begin: Name {name}");
                return;
            }

            count--;
            var elapsed = (clock.UnscaledTimeAsDouble - start).ToString("0.###", CultureInfo.InvariantCulture);
            Log.Info($"GFlow.IEFirstLoad - Service Initialized: Name {name}, Time {elapsed}");
        }

        events.AddListener(eEventName.FLOW_SERVICE_BEGIN_INITIALIZE, OnBegin);
        events.AddListener(eEventName.FLOW_SERVICE_END_INITIALIZE, OnEnd);
        try
        {
            events.SendMessage(eEventName.FLOW_INITIALIZE);
            while (count > 0 && clock.UnscaledTimeAsDouble - start < SERVICE_TIMEOUT)
            {
                yield return null;
            }

            if (count > 0)
            {
                Log.Warning($"GFlow.IEFirstLoad - Timeout: Count {count}");
            }
        }
        finally
        {
            events.RemoveListener(eEventName.FLOW_SERVICE_BEGIN_INITIALIZE, OnBegin);
            events.RemoveListener(eEventName.FLOW_SERVICE_END_INITIALIZE, OnEnd);
        }

        if (!IsTestMode)
        {
            Log.Info("GFlow.IEFirstLoad - Wait for Preload States");
            for (var i = 0; i < PreloadStateList.Length; i++)
            {
                if (PreloadStateList[i] is null)
                {
                    yield return null;
                }
            }
        }
        else
        {
            Log.Info("GFlow.IEFirstLoad - Skip Wait for Preload States On Test Mode");
            if (FindStateOutside(GameObject.Scene) is { } state)
            {
                state.Initialize();
                AllStateDict[state.GameObject.Scene!.Name] = state;
            }
        }

        Log.Info("GFlow.IEFirstLoad - Navigator Load");
        var navigator = IsTestMode ? m_TestNavigator : m_Navigator;
        if (navigator is not null)
        {
            yield return EngineRuntime.Current.Tasks.Start(navigator.IELoad(), navigator, TaskLane.RealTime);
        }

        Log.Info("GFlow.IEFirstLoad - Finish First Load");
        IsInitialized = true;
        events.SendMessage(eEventName.FLOW_FINISH_INITIALIZE);
    }

    /// <summary>The state on the first root object, in load order, of a loaded scene other than <paramref name="own"/>.</summary>
    internal static GElement? FindStateOutside(Scene? own)
    {
        foreach (var scene in EngineRuntime.Current.Scenes.LoadedScenes)
        {
            if (scene == own)
            {
                continue;
            }

            foreach (var root in scene.RootObjects)
            {
                if (root.ActiveInHierarchy && root.GetComponent<GElement>() is { } state)
                {
                    return state;
                }
            }
        }

        return null;
    }
}
