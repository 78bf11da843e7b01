using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>A sample popup of the home screen: a message and a Close button (the back key closes it too).</summary>
public sealed class SamplePopup : SlidePopup
{
    public const string NAME = "Sample";

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(900f, 1100f));
        ScreenBuild.Text(panel, "Title", "A popup", 80f, NeonPalette.Text, new Vector2(840f, 120f), new Vector2(0f, -420f), bold: true);
        ScreenBuild.Text(panel, "Message", "It slid in on real time.\nEscape or Close takes it away.", 46f, NeonPalette.Dim, new Vector2(840f, 200f), new Vector2(0f, -220f));
        ScreenBuild.Button(panel, "Close", "Close", new Vector2(0f, 400f), Color.FromHex("#3A4AC8"), () => Answer(null), isDefault: true);
    }
}
