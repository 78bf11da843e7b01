namespace Lumenfold.Theme;

/// <summary>What a handler sets for one variant.</summary>
public sealed class GThemeVariantData
{
    public GThemeVariant? Variant;

    public GThemeHandlerData? Data;
}
