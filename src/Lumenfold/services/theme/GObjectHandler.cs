using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>One step of styling a theme object: a handler and its data per variant.</summary>
public abstract class GObjectHandler
{
    public List<GThemeVariantData> VariantDataList = [];

    public abstract GThemeHandler? ThemeHandler { get; }

    /// <summary>Applies the variant's data; a variant without an entry is skipped. True when something changed.</summary>
    public bool Apply(GameObject gameObject, GThemeVariant variant)
    {
        foreach (var entry in VariantDataList)
        {
            if (entry.Variant == variant)
            {
                return ThemeHandler?.Apply(gameObject, entry.Data) ?? false;
            }
        }

        return false;
    }
}
