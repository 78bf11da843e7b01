using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>"Quit Fourfall?" over the home screen, asked by the back key at the root: Quit closes the window, Stay or the back key closes the popup.</summary>
public sealed class QuitPopup : SlidePopup
{
    public const string NAME = "Quit";

    /// <summary>What Quit does; closes the window unless set.</summary>
    public Action Quit { get; set; } = RaylibWindow.CloseCurrent;

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(860f, 620f));
        ScreenBuild.Text(panel, "Title", "Quit Fourfall?", 76f, NeonPalette.Text, new Vector2(800f, 120f), new Vector2(0f, -180f), bold: true);
        ScreenBuild.Button(panel, "Stay", "Stay", new Vector2(0f, 0f), Color.FromHex("#3A4AC8"), () => Answer(null), isDefault: true);
        ScreenBuild.Button(panel, "Quit", "Quit", new Vector2(0f, 180f), Color.FromHex("#C83A6A"), () => Answer(Quit));
    }
}
