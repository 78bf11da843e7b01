namespace Lumenfold.Theme;

/// <summary>The value of a resource for one variant.</summary>
public abstract class GThemeResourceDataBase
{
}
