using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>Builds the pieces the application's screens and popups share: full-screen canvases, panels and buttons.</summary>
public static class ScreenBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Color s_PopupDim = new(0.02f, 0.01f, 0.06f, 0.75f);

    /// <summary>A canvas on the UI layer, whose draw order the flow sets, with a backdrop covering the screen.</summary>
    public static GameObject Canvas(GameObject root, Color backdrop)
    {
        var canvas = UiBuild.CanvasObject("Canvas", root, SortingLayers.Ui, 0);
        var back = new GameObject("Backdrop", canvas);
        back.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(LogicalCanvas.Width, LogicalCanvas.Height), Vector2.Zero, Vector2.Zero);
        // The backdrop catches the pointer, so nothing under a screen or popup hears it.
        UiBuild.Image(back, null, backdrop).RaycastTarget = true;
        return canvas;
    }

    /// <summary>
    /// A popup's look: a dimmed backdrop over the screen and a panel of <paramref name="size"/> in its middle, whose
    /// opacity <paramref name="group"/> sets; the popup's content goes on the returned panel.
    /// </summary>
    public static RectTransform PopupPanel(GameObject root, Vector2 size, out CanvasGroup group)
    {
        var canvas = Canvas(root, s_PopupDim);
        group = canvas.AddComponent<CanvasGroup>();
        var panel = UiBuild.Rect(canvas, "Panel", Centre, size);
        UiBuild.Image(panel.GameObject, NeonArt.Panel, Color.FromHex("#1A1F4A"), type: ImageType.Sliced).RaycastTarget = true;
        return panel;
    }

    /// <summary>A line of text in a box of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    public static TextLabel Text(GameObject parent, string name, string text, float fontSize, Color color, Vector2 size, Vector2 position, bool bold = false)
    {
        var box = UiBuild.Rect(parent, name, Centre, size, position);
        return UiBuild.Label(box.GameObject, text, fontSize, color, bold: bold);
    }

    /// <summary>How far a translation too long for its box may shrink, as a share of the label's size.</summary>
    public const float MinFontScale = 0.6f;

    /// <summary>
    /// Keeps <paramref name="label"/> showing <paramref name="term"/> in the current language, wrapped and shrunk
    /// (down to <see cref="MinFontScale"/>) when a translation is too long for its box.
    /// </summary>
    public static TextLabel Localize(TextLabel label, string term)
    {
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        localized.Label = label;
        label.GameObject.AddComponent<TextFit>().MinFontSize = label.FontSize * MinFontScale;
        localized.Term = term;
        return label;
    }

    /// <summary>
    /// The colour of a button's label: white, unless white on <paramref name="button"/> falls below the 3:1 contrast
    /// large bold text needs (the light cyan of Retry and Resume), then the backdrop's navy.
    /// </summary>
    public static Color LabelColourOn(Color button) => Contrast(Color.White, button) >= 3f ? Color.White : NeonPalette.BackdropTop;

    /// <summary>The contrast ratio of two opaque colours, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// A rounded neon button; its label is the text <paramref name="label"/>, or the term it names when
    /// <paramref name="term"/> is set. <paramref name="onClick"/> runs on its click or submit.
    /// </summary>
    public static GButton Button(GameObject parent, string name, string label, Vector2 position, Color color, Action onClick, bool isDefault = false, bool term = false, float width = 640f)
    {
        var rect = UiBuild.Rect(parent, name, Centre, new Vector2(width, 150f), position);
        var image = UiBuild.Image(rect.GameObject, NeonArt.Panel, color, type: ImageType.Sliced);
        image.RaycastTarget = true;
        var text = UiBuild.Rect(rect.GameObject, "Label", Centre, new Vector2(width - 40f, 110f));
        var labelText = UiBuild.Label(text.GameObject, term ? "" : label, width < 500f ? 48f : 60f, LabelColourOn(color), bold: true);
        if (term)
        {
            Localize(labelText, label);
        }

        var button = rect.GameObject.AddComponent<GButton>();
        button.m_IsDefault = isDefault;
        button.onClick += onClick;
        return button;
    }
}
