namespace Lumenfold.Theme;

/// <summary>Theme objects styled by one theme.</summary>
public sealed class GThemeObjectGroup
{
    public GThemeData? Data;

    public List<GThemeObject> ObjectList = [];
}
