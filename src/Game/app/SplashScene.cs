using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// The first content unit: the title and a progress bar while the main unit loads and the start-up services (the
/// conditional data) set themselves up; the navigator fades it out and unloads it once the first screen is ready.
/// </summary>
public static class SplashScene
{
    public const string NAME = "Splash";

    /// <summary>Least seconds the splash shows (each half of the bar takes this long).</summary>
    public const float DURATION = 0.8f;

    public static void Register(SceneManager scenes, PlayerSettings settings) => scenes.Register(NAME, _ => Build(settings));

    private static void Build(PlayerSettings settings)
    {
        var root = new GameObject(NAME);
        var splash = root.AddComponent<GSplash>();
        splash.m_Duration = DURATION;
        splash.m_MainScene = MainScene.NAME;
        var canvas = ScreenBuild.Canvas(root, Color.FromHex("#07081A"));
        ScreenBuild.Text(canvas, "Title", "FOURFALL", 170f, NeonPalette.Text, new Vector2(1000f, 240f), new Vector2(0f, -120f), bold: true).GlowColor = Color.FromHex("#27E1FF");
        ScreenBuild.Text(canvas, "Tagline", "four tracks, one beat", 48f, NeonPalette.Dim, new Vector2(1000f, 80f), new Vector2(0f, 40f));
        var track = UiBuild.Rect(canvas, "Bar", ScreenBuild.Centre, new Vector2(700f, 24f), new Vector2(0f, 420f));
        UiBuild.Image(track.GameObject, null, NeonPalette.StarOff);
        var fill = UiBuild.Rect(track.GameObject, "Fill", ScreenBuild.Centre, new Vector2(700f, 24f));
        var bar = UiBuild.Image(fill.GameObject, null, NeonPalette.Progress, type: ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        splash.m_Slider = bar;

        var services = new GameObject("Start-up Services");
        services.AddComponent<GConditionalData>();
        services.AddComponent<LanguageSetup>();
        GameServices.AddStartUp(services, settings);
        splash.m_Service = services;
    }
}
