namespace Lumenfold.Theme;

/// <summary>The data of a Image parent handler: it carries nothing, the sub handlers do.</summary>
public sealed class GImageData : GThemeHandlerData
{
}
