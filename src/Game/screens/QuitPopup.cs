using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// "Quit the game?" over the home screen, asked by the back key at the root: Yes quits the application, No or the
/// back key closes the popup. The game clock stands still while it is up.
/// </summary>
public sealed class QuitPopup : SlidePopup
{
    public const string NAME = "Quit";

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(860f, 720f));
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Title", "", 70f, NeonPalette.Text, new Vector2(800f, 110f), new Vector2(0f, -240f), bold: true), "Quit_Title");
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Text", "", 36f, NeonPalette.Dim, new Vector2(800f, 60f), new Vector2(0f, -140f)), "Quit_Text");
        ScreenBuild.Button(panel, "No", "Common_No", new Vector2(0f, 20f), Color.FromHex("#3A4AC8"), () => Answer(null), isDefault: true, term: true);
        ScreenBuild.Button(panel, "Yes", "Common_Yes", new Vector2(0f, 200f), Color.FromHex("#C83A6A"), () => Answer(EngineRuntime.Current.Host.Quit), term: true);
    }
}
