namespace Lumenfold.Theme;

/// <summary>The head of the Shadow sub handlers; changes nothing itself.</summary>
public sealed class GShadowHandler : GThemeParentHandler
{
}
