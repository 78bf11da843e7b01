using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Flow;
using Lumenfold.Theme;

namespace Fourfall;

/// <summary>
/// The first screen until the song menu exists: the currency bar on top, Play starts a content song through the run,
/// Popup opens the sample popup, the look button switches the theme live, and the back key asks whether to quit.
/// </summary>
public sealed class HomeScreen : GElement
{
    public const string NAME = "Home";

    /// <summary>The content chart Play starts ("Data/" + name).</summary>
    public string m_Song { get; set; } = "city-lights-easy.txt";

    public override void Initialize()
    {
        var canvas = ScreenBuild.Canvas(GameObject, NeonPalette.BackdropTop);
        GameThemes.StyleBackdrop(canvas.GetComponentInChildren<Image>()!, NeonPalette.BackdropTop);
        CurrencyBar.Build(canvas);
        var title = ScreenBuild.Text(canvas, "Title", "FOURFALL", 150f, NeonPalette.Text, new Vector2(1000f, 220f), new Vector2(0f, -560f), bold: true);
        title.GlowColor = Color.FromHex("#B47CFF");
        GameThemes.StyleText(title);
        GameThemes.StyleText(ScreenBuild.Text(canvas, "Song", "City Lights (easy)", 50f, NeonPalette.Dim, new Vector2(1000f, 80f), new Vector2(0f, -360f)), dim: true);
        ScreenBuild.Button(canvas, "Play", "Home_Play", new Vector2(0f, -100f), Color.FromHex("#FF3FD0"), OnButtonPlay, isDefault: true, term: true);
        ScreenBuild.Button(canvas, "Popup", "Home_Popup", new Vector2(0f, 100f), Color.FromHex("#3A4AC8"), () => GFlow.OpenPopup(SamplePopup.NAME), term: true);
        var look = ScreenBuild.Button(canvas, "Theme", "Home_Theme", new Vector2(0f, 300f), Color.FromHex("#1E8C8C"), () => { }, term: true);
        look.GameObject.SetActive(false);
        var switcher = look.GameObject.AddComponent<GButtonSwitchTheme>();
        switcher.m_Theme = GameThemes.Look;
        switcher.m_List = [GameThemes.Neon, GameThemes.Daylight];
        look.GameObject.AddComponent<GButtonTrack>().m_EventName = "home_theme";
        look.GameObject.SetActive(true);
        GameThemes.StyleText(ScreenBuild.Text(canvas, "Hint", "Enter plays, Escape asks to quit", 40f, NeonPalette.Dim, new Vector2(1000f, 60f), new Vector2(0f, 700f)), dim: true);
    }

    public override void Back() => GFlow.OpenPopup(QuitPopup.NAME, pauseGame: true);

    public void OnButtonPlay() => GFlow.SwitchScreen(PlayScreen.NAME, PlayOptions.ContentSong(m_Song));
}
