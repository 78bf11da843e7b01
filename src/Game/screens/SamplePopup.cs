using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The home screen's sample popup: its texts in the current language with a switch between the languages (the
/// labels change at once), a list of 200 numbered rows that scrolls by wheel, drag and scrollbar (a drag clicks no
/// row), and a Close button; the back key closes it too.
/// </summary>
public sealed class SamplePopup : SlidePopup
{
    public const string NAME = "Sample";

    public SampleListView? List { get; private set; }

    public override void Initialize()
    {
        var panel = BuildPanel(new Vector2(1000f, 1760f));
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Title", "", 72f, NeonPalette.Text, new Vector2(940f, 110f), new Vector2(0f, -790f), bold: true), "Popup_Sample_Title");
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Text", "", 30f, NeonPalette.Dim, new Vector2(960f, 60f), new Vector2(0f, -700f)), "Popup_Sample_Text");
        AddLanguageButtons(panel);

        var area = UiBuild.Rect(panel, "List", ScreenBuild.Centre, new Vector2(920f, 1000f), new Vector2(0f, 60f));
        List = SampleListView.Create(area.GameObject, 200);
        List.List?.AddScrollBar(16f);
        List.RowClicked += row => Log.Info($"SamplePopup.RowClicked - Row {row + 1}");
        ScreenBuild.Button(panel, "Close", "Common_Close", new Vector2(0f, 720f), Color.FromHex("#3A4AC8"), () => Answer(null), isDefault: true, term: true);
    }

    // Each language's button shows the language's own name, so a player who cannot read the current one finds theirs.
    private static void AddLanguageButtons(GameObject panel)
    {
        var localization = EngineRuntime.Current.Localization;
        var languages = localization.Source.Languages.Where(l => l.Enabled).ToList();
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i].Name;
            var index = localization.Source.GetLanguageIndex(language);
            var ownName = localization.Source.GetTranslation("Language_Name", index) ?? language;
            var x = (i - ((languages.Count - 1) / 2f)) * 310f;
            ScreenBuild.Button(panel, "Language " + language, ownName, new Vector2(x, -570f), Color.FromHex("#6A3AC8"), () => localization.SetLanguage(language), width: 290f);
        }
    }
}
