using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>The menu's colours and the small builders its cells and popups share.</summary>
public static class MenuLook
{
    public static readonly Color Playable = Color.FromHex("#1A2250");
    public static readonly Color Buy = Color.FromHex("#3B2A12");
    public static readonly Color Lock = Color.FromHex("#1A1A26");
    public static readonly Color Coin = Color.FromHex("#FFC83A");
    public static readonly Color Energy = Color.FromHex("#59F0FF");
    public static readonly Color Heart = Color.FromHex("#FF4F9A");
    public static readonly Color Accent = Color.FromHex("#FF3FD0");

    /// <summary>Badge colours by difficulty (Easy, Normal, Hard).</summary>
    public static readonly Color[] DifficultColors = [Color.FromHex("#3FD68A"), Color.FromHex("#3F8CFF"), Color.FromHex("#FF4F5E")];

    /// <summary>The difficulty names' terms (Easy, Normal, Hard).</summary>
    public static readonly string[] DifficultTerms = ["Menu_Difficulty_Easy", "Menu_Difficulty_Normal", "Menu_Difficulty_Hard"];

    /// <summary>An element anchored at the parent's left-middle, <paramref name="x"/> units in, <paramref name="y"/> down from the middle.</summary>
    public static RectTransform Left(GameObject parent, string name, Vector2 size, float x, float y = 0f) =>
        UiBuild.Rect(parent, name, new Vector2(0f, 0.5f), size, new Vector2(x, y), new Vector2(0f, 0.5f));

    /// <summary>An element anchored at the parent's right-middle, <paramref name="x"/> units in from the right edge.</summary>
    public static RectTransform Right(GameObject parent, string name, Vector2 size, float x, float y = 0f) =>
        UiBuild.Rect(parent, name, new Vector2(1f, 0.5f), size, new Vector2(-x, y), new Vector2(1f, 0.5f));

    /// <summary>
    /// A label bound to a localisation term; a translation too long for its box wraps and shrinks, down to
    /// <see cref="ScreenBuild.MinFontScale"/> of <paramref name="size"/>.
    /// </summary>
    public static LocalizedLabel Term(GameObject obj, string term, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = UiBuild.Label(obj, "", size, color, alignment, bold);
        var localized = obj.AddComponent<LocalizedLabel>();
        localized.Label = label;
        localized.Term = term;
        obj.AddComponent<TextFit>().MinFontSize = size * ScreenBuild.MinFontScale;
        return localized;
    }

    /// <summary>A clickable panel tinted by its button; <paramref name="onClick"/> runs on a click that was not a drag.</summary>
    public static GButton PanelButton(GameObject obj, Color color, Action onClick)
    {
        var image = UiBuild.Image(obj, NeonArt.Panel, color, type: ImageType.Sliced);
        image.RaycastTarget = true;
        var button = obj.AddComponent<GButton>();
        button.onClick += onClick;
        return button;
    }

    /// <summary>A button of <paramref name="width"/> x 130 with a localised label.</summary>
    public static GButton TermButton(GameObject parent, string name, string term, Vector2 position, float width, Color color, Action onClick, bool isDefault = false)
    {
        GameObject obj = UiBuild.Rect(parent, name, ScreenBuild.Centre, new Vector2(width, 130f), position).GameObject;
        GButton button = PanelButton(obj, color, onClick);
        button.m_IsDefault = isDefault;
        Term(UiBuild.Rect(obj, "Label", ScreenBuild.Centre, new Vector2(width - 20f, 110f)).GameObject, term, 54f, ScreenBuild.LabelColourOn(color), bold: true);
        return button;
    }

    /// <summary>Shows or hides <paramref name="obj"/>, touching it only when its state differs.</summary>
    public static void Show(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
