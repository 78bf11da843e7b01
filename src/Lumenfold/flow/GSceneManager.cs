using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Loads and unloads content units from inside tasks and calls back with the loaded unit. Each operation returns
/// something to yield until it is done. There is one callback slot: a load started before the previous one finished
/// takes it over, so the first unit to finish gets the latest callback and the other gets none.
/// </summary>
public sealed class GSceneManager : GMonoSingleton<GSceneManager>
{
    private Action<Scene>? m_CallBack;

    public static object LoadScene(string sceneName, Action<Scene>? callback) =>
        Load(manager => EngineRuntime.Current.Scenes.LoadAsync(sceneName), callback);

    public static object LoadScene(int sceneIndex, Action<Scene>? callback) =>
        Load(manager => EngineRuntime.Current.Scenes.LoadAsync(sceneIndex), callback);

    public static object LoadSceneSingle(string sceneName, Action<Scene>? callback) =>
        Load(manager => EngineRuntime.Current.Scenes.LoadAsync(sceneName, LoadMode.Single), callback);

    /// <summary>Lets a load held at 0.9 activate.</summary>
    public static object ActivateScene(AsyncOperation operation, Action<Scene>? callback) =>
        Load(manager =>
        {
            operation.AllowSceneActivation = true;
            return operation;
        }, callback);

    public static object UnLoadScene(Scene scene, Action? callback)
    {
        if (Instance() is null || EngineRuntime.Current.Scenes.UnloadAsync(scene) is not { } operation)
        {
            return new WaitForSeconds(0f);
        }

        if (callback is not null)
        {
            operation.Completed += _ => callback();
        }

        return operation;
    }

    private static object Load(Func<GSceneManager, AsyncOperation?> start, Action<Scene>? callback)
    {
        if (Instance() is not { } manager)
        {
            return new WaitForSeconds(0f);
        }

        manager.m_CallBack = callback;
        var scenes = EngineRuntime.Current.Scenes;
        scenes.SceneLoaded += manager.OnLoaded;
        var operation = start(manager);
        if (operation is null)
        {
            scenes.SceneLoaded -= manager.OnLoaded;
            return new WaitForSeconds(0f);
        }

        return operation;
    }

    private void OnLoaded(Scene scene)
    {
        EngineRuntime.Current.Scenes.SceneLoaded -= OnLoaded;
        var callback = m_CallBack;
        m_CallBack = null;
        callback?.Invoke(scene);
    }
}
