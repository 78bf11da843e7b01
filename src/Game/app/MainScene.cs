using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Cheat;
using Lumenfold.Flow;
using Lumenfold.Services;
using Lumenfold.Time;

namespace Fourfall;

/// <summary>
/// The main content unit: the long-lived services (back key, input and application blockers, the keys' submit, the
/// scene manager, the game-clock pause, cheat mode for the testers' devices with the frame-rate readout and the flow's
/// console actions, the wallet and the trusted time, the adverts), the fade overlay and the flow with its two
/// navigators. The back key puts the input blocker above the flow, so a press during a state change is swallowed.
/// </summary>
public static class MainScene
{
    public const string NAME = "Main";

    /// <summary>
    /// Registers the unit; a normal launch opens <paramref name="firstState"/> under a fade. With
    /// <paramref name="cheats"/> the testers' devices of the settings get cheat mode and every other device a quiet
    /// log; without (the <c>play</c> tool) the log stays as it is.
    /// </summary>
    public static void Register(SceneManager scenes, PlayerSettings settings, string firstState, bool cheats, string[]? preload = null) =>
        scenes.Register(NAME, _ => Build(settings, firstState, cheats, preload ?? []));

    private static void Build(PlayerSettings settings, string firstState, bool cheats, string[] preload)
    {
        var services = new GameObject("Services");
        // A house advert's card sits above the input blocker: a card on screen closes on the back key even while a state
        // change blocks input.
        services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME, HouseCard.NAME];
        var events = services.AddComponent<UiEventSystem>();
        services.AddComponent<GInputBlocker>().m_System = events;
        services.AddComponent<GApplicationBlocker>();
        services.AddComponent<GSubmitKeys>();
        services.AddComponent<GScrollKeys>();
        services.AddComponent<GSceneManager>();
        services.AddComponent<GTimeControl>();
        services.AddComponent<FlowConsole>();
        GameServices.AddTo(services);
        if (cheats)
        {
            GCheat.Create(services, enable: false, new GCheatSetting(settings.Testers));
            services.AddComponent<GFPSCounter>();
        }

        WalletServices.Build(settings.WorldClock);
        MenuScenes.BuildServices();
        GLinkOpener.Current = new GLinkOpener(settings.LinkHosts ?? GLinkOpener.DefaultHosts);
        Toast.Create();
        AdServices.Build();

        var overlayObject = UiBuild.CanvasObject("Transition", null, SortingLayers.Ui, 0);
        var overlay = overlayObject.AddComponent<GTransition>();
        var image = UiBuild.Rect(overlayObject, "Image", System.Numerics.Vector2.Zero, new(LogicalCanvas.Width, LogicalCanvas.Height), default, System.Numerics.Vector2.Zero);
        overlay.m_Image = UiBuild.Image(image.GameObject, null, Color.Black);
        // The overlay swallows the pointer while it covers the screen.
        overlay.m_Image.RaycastTarget = true;

        var flowObject = new GameObject("Flow");
        var flow = flowObject.AddComponent<GFlow>();
        var navigator = flowObject.AddComponent<GGameNavigator>();
        navigator.m_FirstState = firstState;
        navigator.OpeningAdvert = GAdvertisement.Opening;
        flow.m_Navigator = navigator;
        flow.m_TestNavigator = flowObject.AddComponent<GTestNavigator>();
        flow.m_Transition = overlay;
        flow.m_PreloadList = preload;
        flow.m_Camera = new GameObject("Main Camera", flowObject);
    }
}
