using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Flow;
using Lumenfold.Theme;

namespace Fourfall;

/// <summary>
/// The application's look as a theme saved per user: "Neon" (the default) and "Daylight". Screens style their
/// backdrop with <see cref="StyleBackdrop"/>; <see cref="SwitchButton"/> (on the menu's bottom bar) switches it.
/// </summary>
public static class GameThemes
{
    public const string LOOK = "Look";

    public static readonly GThemeVariant Neon = new() { Name = "Neon" };
    public static readonly GThemeVariant Daylight = new() { Name = "Daylight" };

    public static readonly Color DaylightBackdrop = Color.FromHex("#F6EAD4");

    private static readonly GThemeObjectGroup s_Group = new();

    /// <summary>The theme, made once for the process like any authored asset.</summary>
    public static GThemeData Look { get; } = CreateLook();

    /// <summary>A backdrop image follows the look: its neon colour, or <paramref name="daylight"/> (the paper when not given).</summary>
    public static void StyleBackdrop(Image backdrop, Color neon, Color? daylight = null) =>
        Style(backdrop, "Backdrop", new GImageHandler(), new GImageColorHandler(), new GImageColorData { m_Color = neon }, new GImageColorData { m_Color = daylight ?? DaylightBackdrop });

    /// <summary>A small button that switches the look, with its presses recorded.</summary>
    public static GButton SwitchButton(GameObject parent, Vector2 position)
    {
        var button = MenuLook.TermButton(parent, "Look", "Menu_Look", position, 130f, Color.FromHex("#1E8C8C"), static () => { });
        button.GameObject.GetComponentInChildren<TextLabel>()!.FontSize = 34f;
        button.GameObject.SetActive(false);
        var switcher = button.GameObject.AddComponent<GButtonSwitchTheme>();
        switcher.m_Theme = Look;
        switcher.m_List = [Neon, Daylight];
        button.GameObject.AddComponent<GButtonTrack>().m_EventName = "menu_look";
        button.GameObject.SetActive(true);
        return button;
    }

    private static GThemeData CreateLook()
    {
        var theme = new GThemeData { Name = LOOK, SaveType = eSaveType.User, DefaultVariant = Neon, VariantList = [Neon, Daylight] };
        s_Group.Data = theme;
        theme.GroupList.Add(s_Group);
        return theme;
    }

    private static void Style(Component target, string name, GThemeParentHandler parent, GThemeSubHandler sub, GThemeHandlerData neon, GThemeHandlerData daylight)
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
    }
}
