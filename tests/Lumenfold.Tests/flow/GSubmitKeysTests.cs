/*
 * Checks which button a submit key reaches when focus, a default button, a popup and a key layer
 * compete for it. The constructor installs GSubmitKeys as a service, registers Home and Dialog
 * from the same ButtonScreen class, and launches. Each button's click handler adds the button's
 * name to its screen's Calls, so tests tell the two screens apart by whose list holds the name.
 * Tap presses a key and steps the host once, so that the click has happened before the assertion.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>Space and Enter on a launched screen with a default button, and on a popup over it.</summary>
public sealed class GSubmitKeysTests
{
    private sealed class ButtonScreen : ScriptState
    {
        public GButton? Default { get; private set; }

        public GButton? Other { get; private set; }

        public override void Initialize()
        {
            base.Initialize();
            Default = AddButton("Default", isDefault: true);
            Other = AddButton("Other", isDefault: false);
        }

        private GButton AddButton(string name, bool isDefault)
        {
            var obj = new GameObject(name, GameObject);
            obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            obj.AddComponent<Image>().RaycastTarget = true;
            var button = obj.AddComponent<GButton>();
            button.m_IsDefault = isDefault;
            // Clicks go into the same list as the flow's own calls, so the button names must
            // differ from names such as "Enter" or "Back".
            button.onClick += () => Calls.Add(name);
            return button;
        }
    }

    private readonly FlowWorld m_World;

    public GSubmitKeysTests()
    {
        m_World = new FlowWorld { AddServices = s => s.AddComponent<GSubmitKeys>() };
        m_World.AddState<ButtonScreen>("Home");
        m_World.AddState<ButtonScreen>("Dialog");
        m_World.Launch();
    }

    private ButtonScreen Home => m_World.State<ButtonScreen>("Home");

    private void Tap(Key key)
    {
        m_World.Host.TapKey(key);
        m_World.Host.Step();
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_key_submits_the_default_button_and_then_the_focused_one(Key key)
    {
        Tap(key);
        // With nothing focused the key went to the default button; once Other has the focus, it
        // wins over the default.
        Home.Other!.Select();
        Tap(key);

        // Calls also holds Initialize, SetData and the like, so only the button names are
        // compared.
        Assert.Equal(["Default", "Other"], Home.Calls.Where(c => c is "Default" or "Other"));
    }

    [Fact]
    public void Keys_are_refused_while_input_is_blocked()
    {
        GInputBlocker.Block();
        Tap(Key.Space);
        GInputBlocker.UnBlock();

        // Checked after the release, so a key pressed during the block is lost and not submitted
        // late.
        Assert.DoesNotContain("Default", Home.Calls);
        Tap(Key.Enter);
        Assert.Contains("Default", Home.Calls);
    }

    [Fact]
    public void Over_a_popup_the_keys_go_to_the_popup_and_never_to_the_focus_left_on_the_screen_below()
    {
        // The focus is set before the popup opens and is left on Home, so a key handler that
        // looked only at the focus would click Other below the popup.
        Home.Other!.Select();
        m_World.Await(GFlow.OpenPopup("Dialog"));

        Tap(Key.Space);

        Assert.DoesNotContain("Other", Home.Calls);
        Assert.Contains("Default", m_World.State<ButtonScreen>("Dialog").Calls);
    }

    [Fact]
    public void A_key_layer_takes_the_keys_from_the_state_under_it_while_it_is_up()
    {
        Home.Other!.Select();
        var layer = new GameObject("Card");
        layer.AddComponent<GKeyLayer>();
        var close = new GameObject("Close", layer).AddComponent<GButton>();
        var calls = new List<string>();
        close.onClick += () => calls.Add("Close");
        m_World.Host.Step();

        Tap(Key.Enter);
        // Close is neither focused nor the default yet, so Enter does nothing at all: the layer
        // keeps the key from Other, which still has the focus on Home.
        Assert.Empty(calls);
        close.m_IsDefault = true;
        Tap(Key.Enter);
        Assert.Equal(["Close"], calls);
        Assert.DoesNotContain("Other", Home.Calls);

        GameObject.Destroy(layer);
        m_World.Host.Step();
        Tap(Key.Space);
        Assert.Equal(["Close"], calls);
        // The focus on Home outlasted the layer, so Space reaches Other again and not the default
        // button.
        Assert.Contains("Other", Home.Calls);
    }
}
