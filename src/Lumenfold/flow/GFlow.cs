using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Flow;

/// <summary>
/// The application's states and their order. One per process, in the main scene: it loads states (screens and
/// popups, each the first root object of its own content unit) on demand or ahead of time, keeps them registered
/// by name, stacks the shown ones into a draw order, switches the camera, ticks the current state and hands it the
/// back key. Screens change through <see cref="SwitchScreen"/>; popups stack with <see cref="OpenPopup"/> and
/// <see cref="ClosePopup"/>. Every static operation does nothing (and returns empty) without a flow.
/// </summary>
public sealed partial class GFlow : GMonoSingleton<GFlow>, IBackDelegate
{
    public const string NAME = "Flow";

    /// <summary>The sorting layer whose canvases the draw order numbers; other canvases keep their own order.</summary>
    public const string UI_LAYER = "UI";

    /// <summary>The default camera's object; its name is the camera's name, and it is active only while that camera is current.</summary>
    public GameObject? m_Camera { get; set; }

    /// <summary>Step of the sorting order between two stacked states.</summary>
    public int m_ElementSpace { get; set; } = 10;

    public GNavigator? m_Navigator { get; set; }

    public GNavigator? m_TestNavigator { get; set; }

    /// <summary>States loaded ahead of time and kept loaded.</summary>
    public string[] m_PreloadList { get; set; } = [];

    /// <summary>The full-screen overlay the fades drive.</summary>
    public GTransition? m_Transition { get; set; }

    /// <summary>Selects the test navigator: the state already in the loaded scenes is entered as it is.</summary>
    public static bool IsTestMode { get; set; }

    /// <summary>The camera in use, by name.</summary>
    public string CurrentCamera { get; private set; } = "";

    /// <summary>The shown states, bottom first.</summary>
    public List<GElement> ElementList { get; } = [];

    /// <summary>While above 0 the preloader starts no load.</summary>
    public int PreloadBlockCount { get; private set; }

    /// <summary>The loaded state of each preload slot, or empty.</summary>
    public GElement?[] PreloadStateList { get; private set; } = [];

    /// <summary>Every registered (loaded) state by its scene's name.</summary>
    public Dictionary<string, GElement> AllStateDict { get; } = new(StringComparer.Ordinal);

    /// <summary>The state that gets ticks and the back key; empty until the first screen is set.</summary>
    public GElement? CurrentState { get; private set; }

    /// <summary>True once the first load has sent FLOW_FINISH_INITIALIZE.</summary>
    public bool IsInitialized { get; private set; }

    private string DefaultCamera => m_Camera?.Name ?? "";

    public bool IsActive() => true;

    public void Action() => CurrentState?.Back();

    public string GetName() => NAME;

    public static string? GetCurrentCamera() => Instance()?.CurrentCamera;

    /// <summary>The state's camera, or the default camera when it names none.</summary>
    public static void ChangeCamera(GElement element)
    {
        if (Instance() is { } flow)
        {
            flow.SetCamera(element.Camera.Length > 0 ? element.Camera : flow.DefaultCamera);
        }
    }

    public static void ChangeCamera(string camera) => Instance()?.SetCamera(camera);

    public static void ChangeDefaultCamera()
    {
        if (Instance() is { } flow)
        {
            flow.SetCamera(flow.DefaultCamera);
        }
    }

    /// <summary>
    /// Makes the state current. A popup's objects live and die with its scene, so while one is current new objects
    /// (those services create on the way) go to the main scene instead of the popup's.
    /// </summary>
    public static void SetCurrent(GElement state)
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        flow.CurrentState = state;
        var scene = flow.m_PopupOver.ContainsKey(state) ? flow.GameObject.Scene : state.GameObject.Scene;
        if (scene is { IsLoaded: true })
        {
            EngineRuntime.Current.Scenes.SetActiveScene(scene);
        }
    }

    public static void BlockPreload()
    {
        if (Instance() is { } flow)
        {
            flow.PreloadBlockCount++;
        }
    }

    public static void UnBlockPreload()
    {
        if (Instance() is not { } flow)
        {
            return;
        }

        if (flow.PreloadBlockCount == 0)
        {
            Log.Warning("GFlow.UnBlockPreload - No Block To Release");
            return;
        }

        flow.PreloadBlockCount--;
    }

    /// <summary>A pooled transition bound to the flow's overlay, reset to its defaults; a fresh one without a flow.</summary>
    public static T GetTransition<T>() where T : GBaseTransition, new()
    {
        if (Instance() is not { } flow)
        {
            return new T();
        }

        var transition = GObjectCache.Get<T>();
        transition.Transition = flow.m_Transition;
        transition.Reset();
        return transition;
    }

    public static void PushTransition<T>(T transition) where T : GBaseTransition, new()
    {
        if (Instance() is not null)
        {
            transition.Transition = null;
            GObjectCache.Push(transition);
        }
    }

    protected override void Awake() => EngineRuntime.Current.Time.TargetFrameRate = 60;

    protected override void Start()
    {
        GBack.Add(this);
        ChangeDefaultCamera();
        ElementList.Clear();
        PreloadStateList = new GElement?[m_PreloadList.Length];
        m_PreloadFailed = new bool[m_PreloadList.Length];
        m_PreloadUnloading = new AsyncOperation?[m_PreloadList.Length];
        AllStateDict.Clear();
        var tasks = EngineRuntime.Current.Tasks;
        tasks.Start(IEFirstLoad(), this, TaskLane.RealTime);
        tasks.Start(IEPreload(), this, TaskLane.RealTime);
    }

    protected override void Update() => CurrentState?.Tick();

    protected override void OnDestroy() => GBack.Remove(this);

    private void SetCamera(string camera)
    {
        CurrentCamera = camera;
        m_Camera?.SetActive(camera == DefaultCamera);
        GEventDispatcher.Instance.SendMessage(eEventName.FLOW_CAMERA_CHANGED);
    }
}
