using Fourfall.Engine;
using Lumenfold.Theme;

namespace Fourfall;

/// <summary>
/// The application's look as a theme saved per user: "Neon" (the default) and "Daylight". Screens style their
/// backdrop and texts with <see cref="StyleBackdrop"/> and <see cref="StyleText"/>; the home screen's button
/// switches it.
/// </summary>
public static class GameThemes
{
    public const string LOOK = "Look";

    public static readonly GThemeVariant Neon = new() { Name = "Neon" };
    public static readonly GThemeVariant Daylight = new() { Name = "Daylight" };

    public static readonly Color DaylightBackdrop = Color.FromHex("#F6EAD4");
    public static readonly Color DaylightText = Color.FromHex("#2B1B0E");
    public static readonly Color DaylightDim = Color.FromHex("#7A5A3A");
    public static readonly Color DaylightGlow = Color.FromHex("#FFB45C");

    private static readonly GThemeObjectGroup s_Group = new();

    /// <summary>The theme, made once for the process like any authored asset.</summary>
    public static GThemeData Look { get; } = CreateLook();

    /// <summary>The backdrop image follows the look: its neon colour, or the daylight paper.</summary>
    public static void StyleBackdrop(Image backdrop, Color neon) =>
        Style(backdrop, "Backdrop", new GImageHandler(), new GImageColorHandler(), new GImageColorData { m_Color = neon }, new GImageColorData { m_Color = DaylightBackdrop });

    /// <summary>A label follows the look: its neon colour and glow, or dark ink with a warm glow.</summary>
    public static void StyleText(TextLabel label, bool dim = false)
    {
        var daylight = new GTextLabelColorData { m_Color = dim ? DaylightDim : DaylightText };
        var themeObject = Style(label, "Text", new GTextLabelHandler(), new GTextLabelColorHandler(), new GTextLabelColorData { m_Color = label.Color }, daylight);
        var glow = new GObjectSubHandler { Handler = new GShadowEffectColorHandler() };
        glow.VariantDataList.Add(new GThemeVariantData { Variant = Neon, Data = new GShadowEffectColorData { m_EffectColor = label.GlowColor } });
        glow.VariantDataList.Add(new GThemeVariantData { Variant = Daylight, Data = new GShadowEffectColorData { m_EffectColor = dim ? Color.Clear : DaylightGlow.WithAlpha(0.5f) } });
        themeObject.HandlerList[0].SubHandlerList.Add(glow);
        label.GameObject.GetComponent<GThemeApply>()!.Apply();
    }

    private static GThemeData CreateLook()
    {
        var theme = new GThemeData { Name = LOOK, SaveType = eSaveType.User, DefaultVariant = Neon, VariantList = [Neon, Daylight] };
        s_Group.Data = theme;
        theme.GroupList.Add(s_Group);
        return theme;
    }

    private static GThemeObject Style(Component target, string name, GThemeParentHandler parent, GThemeSubHandler sub, GThemeHandlerData neon, GThemeHandlerData daylight)
    {
        var step = new GObjectSubHandler { Handler = sub };
        step.VariantDataList.Add(new GThemeVariantData { Variant = Neon, Data = neon });
        step.VariantDataList.Add(new GThemeVariantData { Variant = Daylight, Data = daylight });
        var themeObject = new GThemeObject
        {
            Name = name,
            Group = s_Group,
            HandlerList = [new GObjectParentHandler { Handler = parent, SubHandlerList = [step] }],
        };
        target.GameObject.AddComponent<GThemeApply>().SetThemeObject(themeObject);
        return themeObject;
    }
}
