namespace Fourfall.Engine;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the one that was on off. With
/// <see cref="AllowSwitchOff"/> false (the default) the toggle that is on stays on until another is chosen, and at
/// start the first toggle is turned on if none is. <see cref="Changed"/> is raised with the toggle now on (null for
/// none) after each notified change.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_Toggles = [];

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => m_Toggles.Find(static t => t.IsOn);

    public event Action<Toggle?>? Changed;

    /// <summary>Turns every toggle off (even when the group does not allow none), raising their changes.</summary>
    public void SetAllTogglesOff()
    {
        var wasOn = ActiveToggle;
        foreach (var toggle in m_Toggles)
        {
            toggle.SwitchOff(notify: true);
        }

        if (wasOn is not null)
        {
            RaiseChanged();
        }
    }

    internal void Register(Toggle toggle)
    {
        if (m_Toggles.Contains(toggle))
        {
            return;
        }

        // A toggle that joins switched on while another is on gives way: the group's choice stands.
        if (toggle.IsOn && ActiveToggle is not null)
        {
            toggle.SwitchOff(notify: false);
        }

        m_Toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var toggle in m_Toggles)
        {
            if (toggle != on)
            {
                toggle.SwitchOff(notify);
            }
        }
    }

    internal void RaiseChanged()
    {
        try
        {
            Changed?.Invoke(ActiveToggle);
        }
        catch (Exception ex)
        {
            Log.Error($"ToggleGroup.Changed - A listener of \"{Name}\" threw: {ex}");
        }
    }

    protected override void Start()
    {
        if (!AllowSwitchOff && ActiveToggle is null && m_Toggles.Count > 0)
        {
            m_Toggles[0].IsOn = true;
        }
    }
}
