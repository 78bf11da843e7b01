namespace Lumenfold.Theme;

/// <summary>The data of a TextLabel parent handler: it carries nothing, the sub handlers do.</summary>
public sealed class GTextLabelData : GThemeHandlerData
{
}
