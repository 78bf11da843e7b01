using System.Numerics;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>
/// A headless launch: a main scene with the back key, the input blocker, the overlay and the flow, whose navigator
/// opens "Home"; state scenes registered by name. Build the states first, then <see cref="Launch"/>.
/// </summary>
public sealed class FlowWorld
{
    public FlowWorld()
    {
        GFlow.IsTestMode = false;
        // The application dispatcher lives for the process and replays its last messages to late listeners:
        // each launch starts from a quiet one, as a real process does.
        GEventDispatcher.Instance.Clear();
        Host = new HeadlessHost();
        Runtime.Scenes.Register("Main", BuildMain);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public string[] PreloadList { get; set; } = [];

    public string FirstState { get; set; } = "Home";

    public GFlow Flow => GFlow.Instance() ?? throw new InvalidOperationException("no flow");

    public GInputBlocker Blocker => GInputBlocker.Instance() ?? throw new InvalidOperationException("no blocker");

    public GTransition Overlay => Flow.m_Transition!;

    public Action<GameObject>? AddServices { get; set; }

    /// <summary>Registers a screen scene whose first root holds a <typeparamref name="T"/>.</summary>
    public void AddState<T>(string name) where T : ScriptState, new() =>
        Runtime.Scenes.Register(name, _ =>
        {
            var root = new GameObject(name);
            root.AddComponent<T>();
            new GameObject("Canvas", root).AddComponent<Canvas>().SortingLayerName = "UI";
        });

    public void AddPopup(string name) =>
        Runtime.Scenes.Register(name, _ =>
        {
            var root = new GameObject(name);
            var popup = root.AddComponent<SlidingPopup>();
            root.AddComponent<Canvas>().SortingLayerName = "UI";
            popup.Group = root.AddComponent<CanvasGroup>();
            var panel = new GameObject("Panel", root);
            popup.Panel = panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 400f));
            panel.AddComponent<Image>().RaycastTarget = true;
        });

    /// <summary>Loads the main scene and steps until the first load has finished.</summary>
    public void Launch()
    {
        Runtime.Scenes.LoadAsync("Main");
        Assert.True(Host.RunUntil(() => GFlow.Instance() is { IsInitialized: true }, 600), "the first load never finished");
    }

    /// <summary>Steps until the task is done; fails the test when it takes more than ten seconds of frames.</summary>
    public void Await(TaskHandle? task)
    {
        Assert.NotNull(task);
        Assert.True(Host.RunUntil(() => task.IsDone, 600), "the sequence never ended");
    }

    public T State<T>(string name) where T : GElement => Assert.IsType<T>(Flow.AllStateDict[name], exactMatch: false);

    private void BuildMain(Scene scene)
    {
        var services = new GameObject("Services");
        var back = services.AddComponent<GBack>();
        back.m_SufOrder = [GInputBlocker.NAME];
        var events = services.AddComponent<UiEventSystem>();
        services.AddComponent<GInputBlocker>().m_System = events;
        AddServices?.Invoke(services);

        var overlayObject = new GameObject("Transition");
        var canvas = overlayObject.AddComponent<Canvas>();
        canvas.SortingLayerName = "UI";
        var overlay = overlayObject.AddComponent<GTransition>();
        var image = new GameObject("Image", overlayObject);
        image.AddComponent<RectTransform>().Stretch();
        overlay.m_Image = image.AddComponent<Image>();

        var flowObject = new GameObject("Flow");
        var flow = flowObject.AddComponent<GFlow>();
        var navigator = flowObject.AddComponent<GGameNavigator>();
        navigator.m_FirstState = FirstState;
        flow.m_Navigator = navigator;
        flow.m_TestNavigator = flowObject.AddComponent<GTestNavigator>();
        flow.m_Transition = overlay;
        flow.m_PreloadList = PreloadList;
        flow.m_Camera = new GameObject("Main Camera", flowObject);
    }
}
