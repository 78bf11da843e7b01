using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>How one kind of scene object is styled: its group (and so its theme) and its chains of handlers.</summary>
public sealed class GThemeObject
{
    public string Name = "";

    public GThemeObjectGroup? Group;

    public List<GObjectParentHandler> HandlerList = [];

    /// <summary>The theme this object follows, through its group.</summary>
    public GThemeData? Theme => Group?.Data;

    /// <summary>Runs every chain in order (the parent step, then its sub steps); how many steps changed something.</summary>
    public int Apply(GameObject gameObject, GThemeVariant variant)
    {
        var changed = 0;
        foreach (var parent in HandlerList)
        {
            changed += parent.Apply(gameObject, variant) ? 1 : 0;
            foreach (var sub in parent.SubHandlerList)
            {
                changed += sub.Apply(gameObject, variant) ? 1 : 0;
            }
        }

        return changed;
    }
}
