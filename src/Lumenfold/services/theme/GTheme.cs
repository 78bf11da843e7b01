using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>
/// The theme service: sets every theme up at creation (resources cached, the saved variant chosen and announced)
/// and switches variants by theme name. Every entry answers empty, or does nothing, without the service or for a
/// theme name it does not know.
/// </summary>
public sealed class GTheme : Component
{
    public GThemeSetting m_Setting = new();

    public static GTheme? Instance => GMonoSingleton<GTheme>.Instance(false, "");

    public static GThemeData? GetData(string themeName) => Instance?.m_Setting.GetData(themeName);

    public static string GetVariantName(string themeName) => GetData(themeName)?.CurrentVariant?.Name ?? "";

    public static void NextVariant(string themeName) => GetData(themeName)?.NextVariant();

    public static void SelectVariantName(string themeName, string variantName)
    {
        if (GetData(themeName) is { } theme && theme.FindVariant(variantName) is { } variant)
        {
            theme.SetCurrentVariant(variant);
        }
    }

    /// <summary>The resource's value for the current variant, or T's default when there is none.</summary>
    public static T? GetResource<T>(string themeName, string path) =>
        GetData(themeName) is { } theme && theme.TryGetResource<T>(path, out var value) ? value : default;

    public static T? GetResource<T>(string themeName, string folder, string resourceName) =>
        GetData(themeName) is { } theme && theme.TryGetResource<T>(folder, resourceName, out var value) ? value : default;

    protected override void Awake()
    {
        foreach (var theme in m_Setting.DataList)
        {
            theme.Initialize();
        }
    }
}
