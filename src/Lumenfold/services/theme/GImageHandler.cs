namespace Lumenfold.Theme;

/// <summary>The head of the Image sub handlers; changes nothing itself.</summary>
public sealed class GImageHandler : GThemeParentHandler
{
}
