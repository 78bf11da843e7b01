using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Theme;

/// <summary>
/// Styles its scene object with its theme object whenever the object's theme changes variant, and once when it
/// is enabled, so an object that appears after the theme was set up (in the same frame or later) is styled too.
/// It listens under the theme's own name, the name the theme announces its changes with.
/// </summary>
public sealed class GThemeApply : Component
{
    public GThemeObject? m_ThemeObject;

    private string m_ListeningTo = "";

    /// <summary>Follows <paramref name="themeObject"/> from now on (styled at once when enabled).</summary>
    public void SetThemeObject(GThemeObject? themeObject)
    {
        OnDisable();
        m_ThemeObject = themeObject;
        if (IsActiveAndEnabled)
        {
            OnEnable();
        }
    }

    protected override void OnEnable()
    {
        // A component added in code is enabled before its theme object is set; SetThemeObject wires it then.
        if (m_ThemeObject?.Theme is not { } theme)
        {
            return;
        }

        m_ListeningTo = theme.Name;
        GEventDispatcher.Instance.AddListener(eEventName.THEME_VARIANT_CHANGED, OnVariantChanged, m_ListeningTo);
        Apply();
    }

    protected override void OnDisable()
    {
        if (m_ListeningTo.Length > 0)
        {
            GEventDispatcher.Instance.RemoveListener(eEventName.THEME_VARIANT_CHANGED, OnVariantChanged, m_ListeningTo);
            m_ListeningTo = "";
        }
    }

    /// <summary>Styles the object with the theme's current variant; how many steps changed something.</summary>
    public int Apply() =>
        m_ThemeObject is { Theme.CurrentVariant: { } variant } themeObject ? themeObject.Apply(GameObject, variant) : 0;

    private void OnVariantChanged(GMessage message) => Apply();
}
