using Fourfall.Engine;
using Lumenfold.Cheat;
using Lumenfold.Data;

namespace Lumenfold.Advertisement;

/// <summary>
/// What every ad-kind controller shares: which networks it uses. The networks are the direct children of the
/// controller's object, each named by its network and carrying that network's <see cref="IAd"/>.
/// </summary>
public abstract class GBaseAdTypeController : Component
{
    /// <summary>The network names this kind uses, highest priority first; absent means every network child.</summary>
    public StringSet? m_Setting { get; set; }

    /// <summary>Whether this kind takes part in the start-up first request.</summary>
    public bool m_FirstRequest { get; set; }

    /// <summary>
    /// The names of the networks to use, in priority order: those of <see cref="m_Setting"/> (every network child when
    /// it is absent or in cheat mode), keeping only names whose child exists and is active.
    /// </summary>
    public virtual List<string> GetTargetAdNames()
    {
        IEnumerable<string> names = m_Setting is null || GCheat.IsEnable()
            ? GameObject.Children.Where(c => c.GetComponent<IAd>() is not null).Select(c => c.Name)
            : m_Setting.value;
        return [.. names.Where(n => NetworkChild(n) is { ActiveInHierarchy: true })];
    }

    protected GameObject? NetworkChild(string name)
    {
        foreach (var child in GameObject.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
