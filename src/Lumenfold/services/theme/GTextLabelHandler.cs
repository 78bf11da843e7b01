namespace Lumenfold.Theme;

/// <summary>The head of the TextLabel sub handlers; changes nothing itself.</summary>
public sealed class GTextLabelHandler : GThemeParentHandler
{
}
