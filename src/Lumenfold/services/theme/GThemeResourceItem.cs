namespace Lumenfold.Theme;

/// <summary>A node of a theme's resource tree: a folder or a resource.</summary>
public abstract class GThemeResourceItem
{
    public string Name = "";
}
