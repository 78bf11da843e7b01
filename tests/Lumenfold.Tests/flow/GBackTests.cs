/*
 * Checks how the back key picks its receiver. Handlers register through the static GBack.Add, are
 * sorted by the order GBack derives from its two name lists, and a dispatch gives the key to the
 * active one with the highest order. The fixture shares one list in which handlers record their
 * names, so a test compares who was pressed and in what sequence.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GBackTests
{
    private sealed class Handler(string name, List<string> pressed) : IBackDelegate
    {
        public bool Active { get; set; } = true;

        public bool IsActive() => Active;

        public void Action() => pressed.Add(name);

        public string GetName() => name;
    }

    private readonly List<string> m_Pressed = [];
    private readonly HeadlessHost m_Host = new();
    private readonly GBack m_Back;

    public GBackTests()
    {
        m_Back = new GameObject("Back").AddComponent<GBack>();
        m_Back.m_PreOrder = ["A", "B"];
        m_Back.m_SufOrder = ["C"];
    }

    private Handler Add(string name)
    {
        var handler = new Handler(name, m_Pressed);
        GBack.Add(handler);
        return handler;
    }

    [Fact]
    public void Orders_come_from_the_two_lists_and_the_highest_active_handler_gets_the_key()
    {
        // Names in m_PreOrder count up to -1 (A is 0 - 2 = -2, B is 1 - 2 = -1), names in
        // m_SufOrder count from 1, and an unlisted name gets 0.
        Assert.Equal([-2, -1, 1, 0], new[] { "A", "B", "C", "Other" }.Select(m_Back.OrderOf));
        var c = Add("C");
        var a = Add("A");
        var other = Add("Other");
        var b = Add("B");
        Assert.Equal(["A", "B", "Other", "C"], m_Back.Actions.Select(h => h.GetName()));

        var expected = new List<string>();
        // Each pair switches off the handler that answered last and names the one that must answer
        // next.
        foreach (var (off, next) in new[] { ((Handler?)null, "C"), (c, "Other"), (other, "B"), (b, "A") })
        {
            off?.Active = false;
            GBack.Dispatch();
            expected.Add(next);
        }

        // With no active handler left the dispatch must record nothing, so the expected list stays
        // as it is.
        a.Active = false;
        GBack.Dispatch();
        Assert.Equal(expected, m_Pressed);
    }

    [Fact]
    public void Handlers_of_one_order_keep_the_order_they_came_in_and_the_last_one_is_asked_first()
    {
        Add("Flow");
        Add("Popup");
        Add("Toast");
        Add("C");
        Add("Dialog");

        Assert.Equal(["Flow", "Popup", "Toast", "Dialog", "C"], m_Back.Actions.Select(h => h.GetName()));
    }

    [Fact]
    public void A_name_listed_twice_is_logged_and_keeps_its_first_place()
    {
        using var log = Log.Capture();
        m_Back.m_SufOrder = ["C", "A"];

        Add("A");

        Assert.True(log.Contains("GBack.Setup - Name Listed Twice: A"));
        Assert.Equal(-2, m_Back.OrderOf("A"));
    }

    [Fact]
    public void Releasing_Escape_is_a_back_press_and_a_key_held_down_is_not()
    {
        Add("Other");
        m_Host.Input.PressKey(Key.Escape);
        m_Host.Step();
        Assert.Empty(m_Pressed);

        m_Host.Input.ReleaseKey(Key.Escape);
        m_Host.Step();
        Assert.Equal(["Other"], m_Pressed);
    }
}
