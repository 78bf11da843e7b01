namespace Fourfall.Engine;

/// <summary>
/// Tabs: each a <see cref="Toggle"/> (the tab's button) and the content it shows. One tab is shown at a time, in
/// a <see cref="ToggleGroup"/> that does not allow none. A hidden tab's content stays active (a list in it keeps
/// its rows and position) but is made invisible, non-interactable and transparent to the pointer through a
/// <see cref="CanvasGroup"/>; the shown tab's button cannot be pressed. <see cref="Switched"/> is raised with the
/// index of the tab now shown.
/// </summary>
public sealed class TabGroup : Component
{
    private readonly List<(Toggle Button, GameObject Content)> m_Tabs = [];
    private ToggleGroup? m_Group;

    public int Count => m_Tabs.Count;

    /// <summary>The index of the tab shown, or -1 before any is.</summary>
    public int Selected { get; private set; } = -1;

    public event Action<int>? Switched;

    /// <summary>Adds a tab and returns its index; the first tab added is shown.</summary>
    public int AddTab(Toggle button, GameObject content)
    {
        if (m_Group is null)
        {
            m_Group = GameObject.GetComponent<ToggleGroup>() ?? GameObject.AddComponent<ToggleGroup>();
            m_Group.AllowSwitchOff = false;
            m_Group.Changed += OnChanged;
        }

        m_Tabs.Add((button, content));
        button.SetIsOnWithoutNotify(false);
        button.Group = m_Group;
        if (m_Tabs.Count == 1)
        {
            button.IsOn = true;
        }
        else
        {
            Show(m_Tabs.Count - 1, false);
        }

        return m_Tabs.Count - 1;
    }

    /// <summary>Shows tab <paramref name="index"/>; an index out of range does nothing.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < m_Tabs.Count)
        {
            m_Tabs[index].Button.IsOn = true;
        }
    }

    private void OnChanged(Toggle? on)
    {
        var index = m_Tabs.FindIndex(t => t.Button == on);
        if (index < 0 || index == Selected)
        {
            return;
        }

        for (var i = 0; i < m_Tabs.Count; i++)
        {
            Show(i, i == index);
        }

        Selected = index;
        try
        {
            Switched?.Invoke(index);
        }
        catch (Exception ex)
        {
            Log.Error($"TabGroup.Switched - A listener of \"{Name}\" threw: {ex}");
        }
    }

    private void Show(int index, bool shown)
    {
        var (button, content) = m_Tabs[index];
        if (!content.ActiveSelf)
        {
            content.SetActive(true);
        }

        var group = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        button.Interactable = !shown;
    }
}
