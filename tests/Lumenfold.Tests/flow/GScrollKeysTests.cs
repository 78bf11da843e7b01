/*
 * Drives the paging keys through a launched flow and reads the outcome from a list's scroll
 * position or from the toggle that is on. The constructor adds GScrollKeys as a service, registers
 * two list screens and a chooser, and launches, after which Home is the current state. Tests press
 * keys through Tap, which also steps the host once, so that the key has been handled before
 * anything is asserted. Dialog and Chooser come into play only when a test opens them as popups
 * over Home.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>Paging keys on a launched screen with a list of 100 rows of 100 units in a 600-unit view, and a popup with its own list.</summary>
public sealed class GScrollKeysTests
{
    private sealed class ListScreen : ScriptState, IScrollListSource
    {
        private static readonly ScrollCellTemplate s_Row = new("row", parent => new GameObject("row", parent).AddComponent<ScrollCell>());

        public ScrollList? List { get; private set; }

        public override void Initialize()
        {
            base.Initialize();
            var obj = new GameObject("List", GameObject);
            obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540f, 600f), Vector2.Zero, Vector2.Zero);
            List = obj.AddComponent<ScrollList>();
            // The list asks its source for the number, size and view of its cells, so the source
            // has to be in place before Reload.
            List.Source = this;
            List.Reload();
        }

        public int GetNumberOfCells(ScrollList list) => 100;

        public float GetCellViewSize(ScrollList list, int dataIndex) => 100f;

        public ScrollCell? GetCellView(ScrollList list, int dataIndex) => list.GetCellView(s_Row);
    }

    private sealed class ChoiceScreen : ScriptState
    {
        public List<Toggle> Choices { get; } = [];

        public override void Initialize()
        {
            base.Initialize();
            var group = GameObject.AddComponent<ToggleGroup>();
            // Switching off must be allowed for the group to rest with no toggle on, which is the
            // state the chooser test starts from.
            group.AllowSwitchOff = true;
            foreach (var name in new[] { "English", "Japanese", "Vietnamese" })
            {
                var toggle = new GameObject(name, GameObject).AddComponent<Toggle>();
                toggle.Group = group;
                Choices.Add(toggle);
            }
        }

        /// <summary>
        /// Gives the name of the toggle that is on, or null while none is.
        /// </summary>
        public string? On => Choices.Find(t => t.IsOn)?.GameObject.Name;
    }

    private readonly FlowWorld m_World;

    public GScrollKeysTests()
    {
        m_World = new FlowWorld { AddServices = s => s.AddComponent<GScrollKeys>() };
        m_World.AddState<ListScreen>("Home");
        m_World.AddState<ListScreen>("Dialog");
        m_World.AddState<ChoiceScreen>("Chooser");
        m_World.Launch();
    }

    private ScrollList HomeList => m_World.State<ListScreen>("Home").List!;

    private void Tap(Key key)
    {
        m_World.Host.TapKey(key);
        m_World.Host.Step();
    }

    /// <summary>
    /// PageDown moves by one view, 600 units. End stops where the last row meets the bottom of the
    /// view: 100 rows of 100 units less the 600 in view make 9400.
    /// </summary>
    [Theory]
    [InlineData(Key.PageDown, 600f)]
    [InlineData(Key.End, 9400f)]
    [InlineData(Key.Down, ScrollList.DefaultWheelStep)]
    public void A_paging_key_moves_the_current_state_s_list(Key key, float position)
    {
        Tap(key);

        Assert.Equal(position, HomeList.ScrollPosition);
    }

    [Fact]
    public void Keys_are_refused_while_input_is_blocked_and_over_a_popup_they_move_the_popup_s_list()
    {
        GInputBlocker.Block();
        Tap(Key.PageDown);
        GInputBlocker.UnBlock();
        // The block is already released here, so a position of 0 also shows that the refused key
        // is not carried out afterwards.
        Assert.Equal(0f, HomeList.ScrollPosition);

        m_World.Await(GFlow.OpenPopup("Dialog"));
        Tap(Key.PageDown);

        Assert.Equal(0f, HomeList.ScrollPosition);
        Assert.Equal(600f, m_World.State<ListScreen>("Dialog").List!.ScrollPosition);
    }

    [Fact]
    public void Under_a_key_layer_without_a_list_the_paging_keys_move_nothing()
    {
        var layer = new GameObject("Card");
        layer.AddComponent<GKeyLayer>();
        m_World.Host.Step();

        Tap(Key.PageDown);
        Tap(Key.End);
        // The layer has no list of its own, and the keys do not fall through to the list on the
        // screen below it.
        Assert.Equal(0f, HomeList.ScrollPosition);

        // Switching the layer off is enough to give the keys back to Home; it need not be
        // destroyed.
        layer.SetActive(false);
        Tap(Key.PageDown);
        Assert.Equal(600f, HomeList.ScrollPosition);
    }

    [Fact]
    public void Over_a_chooser_with_no_list_up_and_down_move_the_choice_and_stop_at_the_ends()
    {
        m_World.Await(GFlow.OpenPopup("Chooser"));
        var chooser = m_World.State<ChoiceScreen>("Chooser");
        Assert.Null(chooser.On);

        Tap(Key.Down);
        Assert.Equal("English", chooser.On);
        // From English, the first of these three presses reaches Japanese and the second
        // Vietnamese; the third changes nothing, so the choice does not wrap round to English.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("Vietnamese", chooser.On);
        Tap(Key.Up);
        Assert.Equal("Japanese", chooser.On);
        Assert.Equal(0f, HomeList.ScrollPosition);
    }
}
