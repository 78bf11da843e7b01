using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

public sealed partial class GFlow
{
    private readonly Dictionary<string, TaskHandle> m_Loading = new(StringComparer.Ordinal);
    private bool[] m_PreloadFailed = [];
    private AsyncOperation?[] m_PreloadUnloading = [];

    /// <summary>True when the preload slot's scene could not be loaded as a state; it is not tried again.</summary>
    public bool IsPreloadFailed(string stateName) => Array.IndexOf(m_PreloadList, stateName) is var i and >= 0 && m_PreloadFailed[i];

    /// <summary>
    /// A task on the real-time lane that ends when the state is loaded and registered, or when it cannot be (then
    /// <see cref="GetState"/> finds nothing). Two calls for one state while it loads share one load.
    /// </summary>
    public static TaskHandle? PrepareState(string stateName) => Instance()?.Prepare(stateName);

    public static GElement? GetState(string stateName)
    {
        if (Instance() is not { } flow)
        {
            return null;
        }

        if (flow.AllStateDict.TryGetValue(stateName, out var state))
        {
            return state;
        }

        Log.Error("GFlow.GetState - Try To Get Unloaded State");
        return null;
    }

    public static T? GetState<T>(string stateName) where T : GElement => GetState(stateName) as T;

    public static void RemoveState(GElement element)
    {
        if (Instance() is { } flow)
        {
            flow.Remove(element);
        }
    }

    public static void RemoveState(string stateName)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        if (!flow.AllStateDict.TryGetValue(stateName, out var element))
        {
            Log.Error($"GFlow.RemoveState - Try To Remove Unloaded State: {stateName}");
            return;
        }

        flow.Remove(element);
    }

    /// <summary>Hides every shown registered state.</summary>
    public static void RemoveAllState() => RemoveAllStateExcept([]);

    public static void RemoveAllStateExcept(GElement[] states)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        foreach (var element in flow.AllStateDict.Values.ToArray())
        {
            if (element.GameObject.ActiveSelf && Array.IndexOf(states, element) < 0)
            {
                flow.Remove(element);
            }
        }
    }

    /// <summary>
    /// Hides the state. A preload state is unregistered and its scene unloaded (that very scene, not whichever has its
    /// name), and the preloader brings a fresh copy once the old one is gone; a state loaded on demand stays loaded.
    /// </summary>
    private void Remove(GElement element)
    {
        var name = element.GameObject.Scene?.Name ?? "";
        if (!AllStateDict.TryGetValue(name, out var registered) || registered != element)
        {
            Log.Error($"GFlow.RemoveState - Try To Remove Unloaded State: {name}");
            return;
        }

        element.GameObject.SetActive(false);
        m_PopupOver.Remove(element);
        ReleasePopupPause(element);
        var slot = Array.IndexOf(m_PreloadList, name);
        if (slot < 0)
        {
            return;
        }

        AllStateDict.Remove(name);
        PreloadStateList[slot] = null;
        if (element.GameObject.Scene is { } scene)
        {
            m_PreloadUnloading[slot] = EngineRuntime.Current.Scenes.UnloadAsync(scene);
        }
    }

    private TaskHandle Prepare(string stateName)
    {
        if (m_Loading.TryGetValue(stateName, out var loading) && loading.IsRunning)
        {
            return loading;
        }

        var task = EngineRuntime.Current.Tasks.Start(IEPrepareState(stateName), this, TaskLane.RealTime);
        if (task.IsRunning)
        {
            m_Loading[stateName] = task;
        }

        return task;
    }

    private IEnumerator IEPrepareState(string stateName)
    {
        try
        {
            if (AllStateDict.ContainsKey(stateName))
            {
                yield break;
            }

            var slot = Array.IndexOf(m_PreloadList, stateName);
            if (slot < 0)
            {
                GElement? loaded = null;
                yield return IELoadState(stateName, e => loaded = e);
                if (loaded is not null)
                {
                    AllStateDict[stateName] = loaded;
                }

                yield break;
            }

            while (PreloadStateList[slot] is null && !m_PreloadFailed[slot])
            {
                yield return null;
            }
        }
        finally
        {
            m_Loading.Remove(stateName);
        }
    }

    private IEnumerator IEPreload()
    {
        yield return new WaitForSeconds(0f);
        while (true)
        {
            for (var i = 0; i < m_PreloadList.Length; i++)
            {
                if (PreloadStateList[i] is not null || m_PreloadFailed[i] || m_PreloadUnloading[i] is { IsDone: false })
                {
                    continue;
                }

                m_PreloadUnloading[i] = null;
                while (PreloadBlockCount != 0)
                {
                    yield return null;
                }

                var name = m_PreloadList[i];
                GElement? loaded = null;
                yield return IELoadState(name, e => loaded = e);
                if (loaded is null)
                {
                    m_PreloadFailed[i] = true;
                    continue;
                }

                PreloadStateList[i] = loaded;
                AllStateDict[name] = loaded;
            }

            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Loads the state's scene; the state is initialised and put to sleep in the very step that activates it, so it
    /// is never drawn or updated before <see cref="GElement.Initialize"/>. A scene that is unknown, has no state on
    /// its first root object or whose state fails to initialise is logged and hands back nothing.
    /// </summary>
    private static IEnumerator IELoadState(string stateName, Action<GElement?> done)
    {
        var scenes = EngineRuntime.Current.Scenes;
        var operation = scenes.IsRegistered(stateName) ? scenes.LoadAsync(stateName) : null;
        if (operation is null)
        {
            Log.Error($"GFlow.PrepareState - Unknown State Scene: {stateName}");
            done(null);
            yield break;
        }

        GElement? element = null;
        operation.Completed += o => element = TakeState(o.Scene);
        yield return operation;
        done(element);
    }

    private static GElement? TakeState(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return null;
        }

        var element = scene.RootObjects.Count > 0 ? scene.RootObjects[0].GetComponent<GElement>() : null;
        if (element is null)
        {
            Log.Error($"GFlow.PrepareState - No State On The First Root Of Scene: {scene.Name}");
            EngineRuntime.Current.Scenes.UnloadAsync(scene);
            return null;
        }

        try
        {
            element.Initialize();
        }
        catch (Exception e)
        {
            Log.Error($"GFlow.PrepareState - State {scene.Name} Failed To Initialize: {e}");
            EngineRuntime.Current.Scenes.UnloadAsync(scene);
            return null;
        }

        element.GameObject.SetActive(false);
        return element;
    }
}
