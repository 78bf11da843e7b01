using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Theme;

/// <summary>
/// Each click of the button on the same object moves its theme to the next variant of <see cref="m_List"/>
/// (wrapping), or to the list's first when the current variant is not in it. An empty list is logged and does
/// nothing.
/// </summary>
public sealed class GButtonSwitchTheme : Component
{
    public GThemeData? m_Theme;

    public List<GThemeVariant> m_List = [];

    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += Switch;
        }
        else
        {
            Log.Warning($"GButtonSwitchTheme.Awake - {GameObject.Name} has no button");
        }
    }

    public void Switch()
    {
        if (m_Theme is null || m_List.Count == 0)
        {
            Log.Warning($"GButtonSwitchTheme.Switch - {GameObject.Name} has no theme or no variants to switch between");
            return;
        }

        var at = m_Theme.CurrentVariant is { } current ? m_List.IndexOf(current) : -1;
        m_Theme.SetCurrentVariant(m_List[at < 0 ? 0 : (at + 1) % m_List.Count]);
    }
}
