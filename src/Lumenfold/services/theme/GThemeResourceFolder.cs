namespace Lumenfold.Theme;

/// <summary>A folder of the resource tree; its name is a segment of its resources' paths.</summary>
public sealed class GThemeResourceFolder : GThemeResourceItem
{
    public List<GThemeResourceItem> ResourceList = [];
}
