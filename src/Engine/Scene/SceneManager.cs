namespace Fourfall.Engine;

/// <summary>
/// Content units and the component registry. A unit is registered as a named builder and loaded additively over a
/// few frames: the request frame and the next one report progress 0.3 and 0.6, the third builds the scene (0.9), and
/// the fourth activates it when <see cref="AsyncOperation.AllowSceneActivation"/> is true (1, done). Loads run side by
/// side; a load held at 0.9 does not hold back the others. An unload takes two frames. Objects created outside any
/// unit go to the active scene (a "Default" scene is made when none is loaded).
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, (Action<Scene> Build, int BuildIndex)> m_Builders = new(StringComparer.Ordinal);
    private readonly List<string> m_BuildOrder = [];
    private readonly List<Scene> m_Scenes = [];
    private readonly List<SceneJob> m_Jobs = [];
    private Scene? m_BuildingScene;

    internal ComponentRegistry Registry { get; } = new();

    /// <summary>The scene new root objects join; null only when no scene is loaded.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Scenes that are loaded (activated and not unloading), in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            var loaded = new List<Scene>();
            foreach (var scene in m_Scenes)
            {
                if (scene.IsLoaded)
                {
                    loaded.Add(scene);
                }
            }

            return loaded;
        }
    }

    /// <summary>Raised when a scene has activated, after its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene has been unloaded and its objects destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers (or replaces) the builder of the named unit; build indices follow the first registration.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (m_Builders.TryGetValue(name, out var existing))
        {
            m_Builders[name] = (build, existing.BuildIndex);
            return;
        }

        m_Builders.Add(name, (build, m_BuildOrder.Count));
        m_BuildOrder.Add(name);
    }

    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);

    /// <summary>Name of the unit registered at <paramref name="buildIndex"/>, or null.</summary>
    public string? GetNameByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < m_BuildOrder.Count ? m_BuildOrder[buildIndex] : null;

    /// <summary>Starts loading a registered unit; logs and returns null for an unknown name.</summary>
    public AsyncOperation? LoadAsync(string name, LoadMode mode = LoadMode.Additive)
    {
        if (!m_Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"SceneManager.LoadAsync - No scene registered as \"{name}\"");
            return null;
        }

        var scene = new Scene(name, builder.BuildIndex) { State = SceneState.Loading };
        m_Scenes.Add(scene);
        var operation = new AsyncOperation(scene);
        m_Jobs.Add(new SceneJob(operation, builder.Build, mode, isUnload: false));
        return operation;
    }

    /// <summary>
    /// Builds and activates a registered unit at once, additively, before this call returns: the first unit of a
    /// window (its splash), so the very first frame drawn already shows it. Logs and returns null for an unknown name.
    /// </summary>
    public Scene? LoadNow(string name)
    {
        if (!m_Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"SceneManager.LoadNow - No scene registered as \"{name}\"");
            return null;
        }

        var scene = new Scene(name, builder.BuildIndex) { State = SceneState.Loading };
        m_Scenes.Add(scene);
        Build(scene, builder.Build);
        Activate(scene, LoadMode.Additive);
        return scene;
    }

    public AsyncOperation? LoadAsync(int buildIndex, LoadMode mode = LoadMode.Additive)
    {
        if (GetNameByBuildIndex(buildIndex) is { } name)
        {
            return LoadAsync(name, mode);
        }

        Log.Error($"SceneManager.LoadAsync - No scene with build index {buildIndex}");
        return null;
    }

    /// <summary>
    /// Starts unloading the first scene of that name (loaded, or still loading: the load is then abandoned and its
    /// operation finishes without activating). Logs and returns null when there is none.
    /// </summary>
    public AsyncOperation? UnloadAsync(string name) =>
        GetScene(name) is { } scene ? UnloadAsync(scene) : NotFound(name);

    public AsyncOperation? UnloadAsync(Scene scene)
    {
        if (scene.State is SceneState.Unloading or SceneState.Unloaded)
        {
            Log.Warning($"SceneManager.UnloadAsync - \"{scene.Name}\" is already unloading");
            return null;
        }

        CancelLoad(scene);
        scene.State = SceneState.Unloading;
        if (ActiveScene == scene)
        {
            ActiveScene = FirstLoaded();
        }

        var operation = new AsyncOperation(scene);
        m_Jobs.Add(new SceneJob(operation, null, LoadMode.Additive, isUnload: true));
        return operation;
    }

    /// <summary>The first scene of that name that is loaded or loading, or null.</summary>
    public Scene? GetScene(string name)
    {
        foreach (var scene in m_Scenes)
        {
            if (scene.Name == name && scene.State is not (SceneState.Unloading or SceneState.Unloaded))
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Makes a loaded scene the active one; logs and returns false for any other.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            Log.Warning($"SceneManager.SetActiveScene - \"{scene.Name}\" is not loaded");
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>The first active, enabled component of class T or a subclass in the loaded scenes, or null.</summary>
    public T? FindActive<T>() where T : Component => Registry.FindActive<T>();

    /// <summary>Every T in the loaded scenes: the active and enabled ones, or all of them.</summary>
    public IReadOnlyList<T> FindAll<T>(bool includeInactive = false) where T : Component => Registry.FindAll<T>(includeInactive);

    /// <summary>The same as <see cref="FindAll{T}"/>, added to a list of the caller's (for per-frame use).</summary>
    public void CollectAll<T>(List<T> found, bool includeInactive = false) where T : Component => Registry.CollectAll(found, includeInactive);

    internal Scene SceneForNewRoot()
    {
        if (m_BuildingScene != null)
        {
            return m_BuildingScene;
        }

        if (ActiveScene == null)
        {
            var scene = new Scene("Default", -1) { State = SceneState.Loaded };
            m_Scenes.Add(scene);
            ActiveScene = scene;
        }

        return ActiveScene;
    }

    /// <summary>One step of every load and unload in progress.</summary>
    internal void AdvanceJobs()
    {
        var count = m_Jobs.Count;
        for (var i = 0; i < count; i++)
        {
            var job = m_Jobs[i];
            if (!job.IsFinished && job.Step(this))
            {
                job.IsFinished = true;
                Complete(job.Operation);
            }
        }

        var write = 0;
        for (var read = 0; read < m_Jobs.Count; read++)
        {
            if (!m_Jobs[read].IsFinished)
            {
                m_Jobs[write++] = m_Jobs[read];
            }
        }

        m_Jobs.RemoveRange(write, m_Jobs.Count - write);
    }

    internal void Build(Scene scene, Action<Scene> build)
    {
        m_BuildingScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"SceneManager.Build - Building \"{scene.Name}\" failed: {ex}");
        }
        finally
        {
            m_BuildingScene = null;
        }

        scene.State = SceneState.Built;
    }

    internal void Activate(Scene scene, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            ActiveScene = null;
            foreach (var other in m_Scenes.ToArray())
            {
                if (other != scene && other.State != SceneState.Unloaded)
                {
                    CancelLoad(other);
                    other.State = SceneState.Unloading;
                    FinishUnload(other);
                }
            }
        }

        scene.State = SceneState.Loaded;
        ActiveScene ??= scene;
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.RefreshHierarchy();
        }

        Raise(SceneLoaded, scene);
    }

    internal void FinishUnload(Scene scene)
    {
        if (scene.State == SceneState.Unloaded)
        {
            return;
        }

        scene.DestroyAll();
        scene.State = SceneState.Unloaded;
        m_Scenes.Remove(scene);
        Raise(SceneUnloaded, scene);
    }

    private static void Complete(AsyncOperation operation)
    {
        try
        {
            operation.Finish();
        }
        catch (Exception ex)
        {
            Log.Error($"SceneManager.Complete - A completion listener of \"{operation.Scene.Name}\" threw: {ex}");
        }
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        try
        {
            handler?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"SceneManager.Raise - A scene listener threw for \"{scene.Name}\": {ex}");
        }
    }

    private static AsyncOperation? NotFound(string name)
    {
        Log.Warning($"SceneManager.UnloadAsync - No loaded scene \"{name}\"");
        return null;
    }

    private void CancelLoad(Scene scene)
    {
        foreach (var job in m_Jobs)
        {
            if (!job.IsUnload && !job.IsFinished && job.Operation.Scene == scene)
            {
                job.IsFinished = true;
                Complete(job.Operation);
            }
        }
    }

    private Scene? FirstLoaded()
    {
        foreach (var scene in m_Scenes)
        {
            if (scene.IsLoaded)
            {
                return scene;
            }
        }

        return null;
    }
}
