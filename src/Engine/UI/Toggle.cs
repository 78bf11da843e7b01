using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// A switch that a click turns on and off. <see cref="Checkmark"/> (optional) is shown while it is on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on; a group that does not allow none keeps its toggle on when it
/// is clicked again or set off. <see cref="ValueChanged"/> is raised on every change except through
/// <see cref="SetIsOnWithoutNotify"/>.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;
    private GameObject? m_Checkmark;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    /// <summary>Whether a click switches it (a group above that is not interactable stops clicks as well).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public GameObject? Checkmark
    {
        get => m_Checkmark;
        set
        {
            m_Checkmark = value;
            m_Checkmark?.SetActive(m_IsOn);
        }
    }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            if (m_Group == value)
            {
                return;
            }

            m_Group?.Unregister(this);
            m_Group = value;
            m_Group?.Register(this);
        }
    }

    /// <summary>Raised with the new value when the toggle changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (nor the group's change event).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(Vector2 point)
    {
        if (Interactable)
        {
            IsOn = !m_IsOn;
        }
    }

    /// <summary>Turns the toggle off for its group, raising its change when <paramref name="notify"/>.</summary>
    internal void SwitchOff(bool notify)
    {
        if (!m_IsOn)
        {
            return;
        }

        m_IsOn = false;
        m_Checkmark?.SetActive(false);
        if (notify)
        {
            Raise(false);
        }
    }

    protected override void OnDestroy() => Group = null;

    private void Set(bool value, bool notify)
    {
        if (value == m_IsOn || (!value && m_Group is { AllowSwitchOff: false }))
        {
            return;
        }

        m_IsOn = value;
        m_Checkmark?.SetActive(value);
        if (value)
        {
            m_Group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            Raise(value);
            m_Group?.RaiseChanged();
        }
    }

    private void Raise(bool value)
    {
        try
        {
            ValueChanged?.Invoke(value);
        }
        catch (Exception ex)
        {
            Log.Error($"Toggle.ValueChanged - A listener of \"{Name}\" threw: {ex}");
        }
    }
}
