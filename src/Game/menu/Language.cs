/*
 * Lets the player pick the interface language from a group of toggles built out of
 * Setting.LocalizeContent. Enter marks the current language, and Close applies the marked one
 * before answering, so the settings popup redraws its label in the new language. A toggle's object
 * name is the language's identifier, used for both the comparison and the change.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>Which settings popup the language chooser returns to.</summary>
public sealed class LanguageData
{
    public Setting? Setting { get; set; }
}

/// <summary>
/// "Language", the chooser over the settings popup: one toggle per language, named after it. Closing it (its
/// button or Escape) applies the language of the toggle that is on (none on: the language stays) and shows the
/// settings popup again with its label redrawn.
/// </summary>
public sealed class Language : SlidePopup
{
    public const string NAME = "Language";

    private LanguageData? m_Data;

    public List<Toggle> ToggleList { get; } = [];

    public override void SetData(object? data) => m_Data = data as LanguageData;

    public override void Initialize()
    {
        GameObject panel = BuildPanel(new Vector2(860f, 900f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(800f, 110f), new Vector2(0f, -340f)).GameObject, "Setting_Language", 70f, NeonPalette.Text, bold: true);
        var group = panel.AddComponent<ToggleGroup>();
        // Permits a state with no toggle on, which Enter produces when the current language has no
        // toggle; Close then leaves the language alone.
        group.AllowSwitchOff = true;
        float y = -190f;
        // The array holds pairs of language name and shown text, hence the step of 2. Four entries
        // give two toggles, at y -190 and -40; an unpaired last entry is skipped.
        for (int i = 0; i + 1 < Setting.LocalizeContent.Length; i += 2)
        {
            ToggleList.Add(LanguageToggle(panel, group, Setting.LocalizeContent[i], Setting.LocalizeContent[i + 1], y));
            y += 150f;
        }
        MenuLook.TermButton(panel, "Close", "Common_Ok", new Vector2(0f, 330f), 560f, Color.FromHex("#5A2A8C"), Close, isDefault: true);
    }

    public override void Enter()
    {
        base.Enter();
        string current = EngineRuntime.Current.Localization.CurrentLanguage;
        foreach (Toggle toggle in ToggleList)
        {
            // Set without notifying, because this only mirrors the current language and is not a
            // choice by the player.
            toggle.SetIsOnWithoutNotify(toggle.GameObject.Name == current);
        }
    }

    public override void Back() => Close();

    public void Close()
    {
        // While IsEngage is set, a press neither changes the language nor answers.
        if (IsEngage)
        {
            return;
        }
        if (ToggleList.Find(t => t.IsOn) is { } on)
        {
            EngineRuntime.Current.Localization.SetLanguage(on.GameObject.Name);
        }
        Setting? setting = m_Data?.Setting;
        Answer(() => setting?.RefreshLocalize());
    }

    /// <summary>
    /// The object is named by language, which Enter and Close rely on, while the player reads the
    /// separate shown text.
    /// </summary>
    private static Toggle LanguageToggle(GameObject panel, ToggleGroup group, string language, string shown, float y)
    {
        GameObject obj = UiBuild.Rect(panel, language, ScreenBuild.Centre, new Vector2(640f, 130f), new Vector2(0f, y)).GameObject;
        UiBuild.Image(obj, NeonArt.Panel, Color.FromHex("#222B60"), type: ImageType.Sliced).RaycastTarget = true;
        GameObject mark = UiBuild.Rect(obj, "On", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(60f, 0f)).GameObject;
        UiBuild.Image(mark, NeonArt.Disc, MenuLook.Accent);
        ScreenBuild.Text(obj, "Name", shown, 56f, NeonPalette.Text, new Vector2(460f, 110f), new Vector2(40f, 0f), bold: true);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        toggle.Group = group;
        return toggle;
    }
}
