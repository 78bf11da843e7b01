/*
 * Checks single toggles, toggle groups and tab groups through the order of their events and the
 * state they end in. The Group helper builds a group with named toggles that all write to one
 * journal, so a test can compare toggle events and group events as one sequence. Some tests step
 * the host, because a group that must keep one toggle on picks it at start. The tab test builds
 * its own objects and checks that hidden tabs stay active while their canvas groups hide them and
 * shut out input.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class ToggleTests
{
    private static (HeadlessHost Host, ToggleGroup Group, Toggle[] Toggles, Journal Journal) Group(bool allowNone, int count = 3)
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowNone;
        // The group and its toggles share the journal, which is what lets the tests prove that a
        // group reports after the toggles it changed.
        group.Changed += t => journal.Add($"group {t?.Name ?? "none"}");
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            var toggle = new GameObject($"t{i}", group.GameObject).AddComponent<Toggle>();
            toggle.Checkmark = new GameObject($"check{i}", toggle.GameObject);
            toggle.Group = group;
            var name = toggle.Name;
            toggle.ValueChanged += on => journal.Add($"{name} {(on ? "on" : "off")}");
            toggles[i] = toggle;
        }

        return (host, group, toggles, journal);
    }

    [Fact]
    public void A_group_that_allows_none_turns_its_first_toggle_on_at_start_and_keeps_one_on()
    {
        var (host, group, t, journal) = Group(allowNone: false);
        // The start of the group happens in this step; it turns t0 on and raises the events like
        // any other change.
        host.Step();
        Assert.Same(t[0], group.ActiveToggle);

        t[2].OnPointerClick(Vector2.Zero);
        // A click on the toggle that is on, and the direct set to false after it, would both leave
        // the group empty. Both are refused without an event, so the journal ends at "group t2".
        t[2].OnPointerClick(Vector2.Zero);
        t[2].IsOn = false;

        // In a switch the old toggle goes off first, then the new one on, and the group reports
        // once at the end, not once for each toggle.
        Assert.Equal(["t0 on", "group t0", "t0 off", "t2 on", "group t2"], journal.Entries);
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
        Assert.Equal([false, false, true], t.Select(x => x.Checkmark!.ActiveSelf));
    }

    [Fact]
    public void A_group_that_allows_none_lets_the_on_toggle_go_off()
    {
        var (host, group, t, journal) = Group(allowNone: true);
        host.Step();
        Assert.Null(group.ActiveToggle);

        t[1].OnPointerClick(Vector2.Zero);
        // Here the second click does empty the group, which then reports null, written as "none".
        t[1].OnPointerClick(Vector2.Zero);

        Assert.Equal(["t1 on", "group t1", "t1 off", "group none"], journal.Entries);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Setting_without_notice_or_clicking_a_non_interactable_toggle_raises_nothing()
    {
        var (_, group, t, journal) = Group(allowNone: true);

        t[0].SetIsOnWithoutNotify(true);
        // The silent setter still keeps the group to one toggle: turning t1 on turns t0 off, and
        // neither that nor the group raises an event.
        t[1].SetIsOnWithoutNotify(true);
        t[2].Interactable = false;
        t[2].OnPointerClick(Vector2.Zero);

        Assert.Empty(journal.Entries);
        Assert.Same(t[1], group.ActiveToggle);
        Assert.False(t[0].IsOn);
        Assert.False(t[2].IsOn);
    }

    [Fact]
    public void A_toggle_joining_switched_on_gives_way_to_the_one_already_on()
    {
        var (_, group, t, _) = Group(allowNone: true);
        t[0].IsOn = true;

        var late = new GameObject("late").AddComponent<Toggle>();
        // The toggle is on before it has a group, so the clash appears only when Group is set. The
        // member already on wins, and the newcomer goes off.
        late.IsOn = true;
        late.Group = group;

        Assert.False(late.IsOn);
        Assert.Same(t[0], group.ActiveToggle);
    }

    [Fact]
    public void Tabs_show_one_content_keep_the_others_alive_and_report_switches()
    {
        var host = new HeadlessHost();
        var tabs = new GameObject("tabs").AddComponent<TabGroup>();
        var switched = new List<int>();
        tabs.Switched += switched.Add;
        var contents = new GameObject[3];
        var buttons = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            contents[i] = new GameObject($"content{i}");
            buttons[i] = new GameObject($"button{i}").AddComponent<Toggle>();
            Assert.Equal(i, tabs.AddTab(buttons[i], contents[i]));
        }

        tabs.Select(2);
        // Selecting the open tab again and selecting index 7 of three tabs both change nothing and
        // report nothing.
        tabs.Select(2);
        tabs.Select(7);
        host.Step();

        // No call here selects tab 0, yet it is reported first: a tab group opens its first tab by
        // itself.
        Assert.Equal([0, 2], switched);
        Assert.Equal(2, tabs.Selected);
        // Hidden contents are not deactivated. Alpha 0 hides them, and their canvas groups stop
        // interaction and raycasts, so all three parts have to switch together.
        Assert.All(contents, c => Assert.True(c.ActiveSelf));
        Assert.Equal([0f, 0f, 1f], contents.Select(c => c.GetComponent<CanvasGroup>()!.Alpha));
        Assert.Equal([false, false, true], contents.Select(c => CanvasGroup.AllowsInteraction(c)));
        Assert.Equal([false, false, true], contents.Select(c => c.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        // The shown tab's button cannot be pressed; the others can.
        Assert.Equal([true, true, false], buttons.Select(b => b.Interactable));
    }
}
