namespace Lumenfold.Theme;

/// <summary>A handler that sets one value of one kind of target.</summary>
public abstract class GThemeSubHandler : GThemeHandler
{
}
