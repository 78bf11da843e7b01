namespace Lumenfold.Theme;

/// <summary>The data of a Shadow parent handler: it carries nothing, the sub handlers do.</summary>
public sealed class GShadowData : GThemeHandlerData
{
}
