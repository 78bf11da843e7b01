/*
 * Checks how the flow's element list turns into canvas sorting orders. Each case is a short script
 * that Run translates into the static GFlow list calls, and Orders prints the resulting list with
 * its numbers, so input and outcome fit on one line. The states are bare elements with a canvas on
 * the "UI" layer; no scenes are loaded.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GFlowDrawOrderTests
{
    private readonly Dictionary<string, GElement> m_States = [];
    private readonly GFlow m_Flow;

    public GFlowDrawOrderTests()
    {
        _ = EngineRuntime.CreateHeadless();
        m_Flow = new GameObject("Flow").AddComponent<GFlow>();
        m_Flow.m_ElementSpace = 10;
        foreach (var name in new[] { "A", "B", "C", "D", "X" })
        {
            var root = new GameObject(name);
            root.AddComponent<Canvas>().SortingLayerName = "UI";
            m_States[name] = root.AddComponent<GElement>();
        }
    }

    /// <summary>
    /// Gives each state's name directly followed by its order, in list order: A at 100 and B at 110
    /// read "A100 B110".
    /// </summary>
    private string Orders() =>
        string.Join(" ", m_Flow.ElementList.Select(e => $"{e.GameObject.Name}{e.Canvas!.SortingOrder}"));

    /// <summary>
    /// Steps are separated by semicolons and their words by single spaces: the verb, the state it
    /// acts on, then a target or "incl"/"excl". An unknown verb matches no case and is passed over.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ');
            var a = m_States[parts[1]];
            switch (parts[0])
            {
                case "last": GFlow.AddLast(a); break;
                case "before": GFlow.AddBefore(a, m_States[parts[2]]); break;
                case "after": GFlow.AddAfter(a, m_States[parts[2]]); break;
                case "remove": GFlow.RemoveElement(a); break;
                case "from": GFlow.RemoveAllFrom(a, parts[2] == "incl"); break;
                case "until": GFlow.RemoveAllUntil(a, m_States[parts[2]], parts[3] == "incl"); break;
            }
        }
    }

    /// <summary>
    /// "incl" and "excl" speak of the first state only. From A until C, "incl" removes A and B,
    /// "excl" removes just B, and C stays either way. When the end state is not in the list, as
    /// with X, everything up to the end goes.
    /// </summary>
    [Theory]
    [InlineData("last A", "A100")]
    [InlineData("last A; last B", "A100 B110")]
    [InlineData("last A; last B; last C; before X B", "A100 X110 B120 C130")]
    [InlineData("last A; last B; last C; after X A", "A100 X110 B120 C130")]
    [InlineData("last A; last B; last C; remove A", "B100 C110")]
    [InlineData("last A; last B; last C; last D; until A C incl", "C100 D110")]
    [InlineData("last A; last B; last C; last D; until A C excl", "A100 C110 D120")]
    [InlineData("last A; last B; last C; until B X incl", "A100")]
    [InlineData("last A; last B; last C; from B incl", "A100")]
    [InlineData("last A; last B; last C; from B excl", "A100 B110")]
    public void Stacked_states_are_numbered_by_their_place(string script, string expected)
    {
        Run(script);
        Assert.Equal(expected, Orders());
    }

    [Theory]
    [InlineData("last A; last A", "GFLow.AddLast - Element Exist in List", "A100")]
    [InlineData("last A; before A A", "GFLow.AddBefore - Element Exist in List", "A100")]
    [InlineData("last A; after X B", "GFLow.AddAfter - Target Not Exist in List", "A100")]
    [InlineData("last A; remove B", "GFLow.Remove - Element Not Exist in List", "A100")]
    [InlineData("last A; from B incl", "GFLow.RemoveAllFrom - Element Not Exist in List", "A100")]
    [InlineData("last A; until B A incl", "GFLow.RemoveAllUntil - Element Not Exist in List", "A100")]
    public void A_missing_element_or_target_is_logged_and_changes_nothing(string script, string logged, string expected)
    {
        using var log = Log.Capture();
        Run(script);
        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
        // The orders are compared too, since a refused call must not renumber or drop anything.
        Assert.Equal(expected, Orders());
    }

    [Fact]
    public void A_state_on_another_sorting_layer_keeps_its_own_order()
    {
        var game = m_States["B"].Canvas!;
        game.SortingLayerName = "Game";
        game.SortingOrder = 7;

        Run("last A; last B; last C");

        // B keeps its 7 but still takes up a place, so C gets 100 + 2 * 10 = 120 and not 110.
        Assert.Equal("A100 B7 C120", Orders());
    }
}
