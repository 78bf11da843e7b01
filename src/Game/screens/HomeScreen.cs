using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// The first screen until the song menu exists: the currency bar on top, Play starts a content song through the run,
/// Popup opens the sample popup, and the back key asks whether to quit.
/// </summary>
public sealed class HomeScreen : GElement
{
    public const string NAME = "Home";

    /// <summary>The content chart Play starts ("Data/" + name).</summary>
    public string m_Song { get; set; } = "city-lights-easy.txt";

    public override void Initialize()
    {
        var canvas = ScreenBuild.Canvas(GameObject, NeonPalette.BackdropTop);
        CurrencyBar.Build(canvas);
        ScreenBuild.Text(canvas, "Title", "FOURFALL", 150f, NeonPalette.Text, new Vector2(1000f, 220f), new Vector2(0f, -560f), bold: true).GlowColor = Color.FromHex("#B47CFF");
        ScreenBuild.Text(canvas, "Song", "City Lights (easy)", 50f, NeonPalette.Dim, new Vector2(1000f, 80f), new Vector2(0f, -360f));
        ScreenBuild.Button(canvas, "Play", "Home_Play", new Vector2(0f, -100f), Color.FromHex("#FF3FD0"), OnButtonPlay, isDefault: true, term: true);
        ScreenBuild.Button(canvas, "Popup", "Home_Popup", new Vector2(0f, 100f), Color.FromHex("#3A4AC8"), () => GFlow.OpenPopup(SamplePopup.NAME), term: true);
        ScreenBuild.Text(canvas, "Hint", "Enter plays, Escape asks to quit", 40f, NeonPalette.Dim, new Vector2(1000f, 60f), new Vector2(0f, 700f));
    }

    public override void Back() => GFlow.OpenPopup(QuitPopup.NAME, pauseGame: true);

    public void OnButtonPlay() => GFlow.SwitchScreen(PlayScreen.NAME, PlayOptions.ContentSong(m_Song));
}
