/*
 * Feeds pointer events to a real button in a small canvas and checks its state, tint, scale and
 * click count. The constructor builds the event system, the canvas with its group, and the button,
 * then steps one frame before a test begins. Pointer input takes effect when the host steps, so
 * tests step after each event and then let time pass to look at a transition halfway or finished.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>A 400 x 200 button in the middle of a full-screen canvas, under a group, driven by the pointer.</summary>
public sealed class GButtonTests
{
    /// <summary>
    /// The canvas is 1080 x 1920 from the origin and the button is anchored in its middle, so half
    /// of each side hits the button's centre.
    /// </summary>
    private static readonly Vector2 s_Centre = new(540f, 960f);
    private static readonly Color s_Pressed = GColorBlock.Bytes(200, 200, 200, 255);

    private readonly HeadlessHost m_Host = new();
    private readonly CanvasGroup m_Group;
    private readonly GButton m_Button;
    private readonly Image m_Image;
    private int m_Clicks;

    public GButtonTests()
    {
        var services = new GameObject("Services");
        services.AddComponent<UiEventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(1080f, 1920f), Vector2.Zero, Vector2.Zero);
        m_Group = canvas.AddComponent<CanvasGroup>();
        var button = new GameObject("Button", canvas);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        m_Image = button.AddComponent<Image>();
        m_Image.Color = Color.FromHex("#FF3FD0");
        m_Image.RaycastTarget = true;
        m_Button = button.AddComponent<GButton>();
        m_Button.onClick += () => m_Clicks++;
        m_Host.Step();
    }

    [Fact]
    public void Pressing_tints_the_graphic_to_the_pressed_colour_in_a_tenth_of_a_second_and_keeps_its_own_colour()
    {
        var own = m_Image.Color;
        m_Host.PointerDown(s_Centre);
        m_Host.Step();
        Assert.Equal(GButton.SelectionState.Pressed, m_Button.CurrentSelectionState);
        m_Host.StepSeconds(0.05f);
        // Halfway through the fade the red channel must lie strictly between white (1) and the
        // pressed value, 200 / 255 or about 0.784.
        Assert.InRange(m_Image.Tint.R, s_Pressed.R + 0.01f, 0.99f);
        // 0.05 + 0.06 = 0.11 seconds, just past the tenth of a second the fade takes.
        m_Host.StepSeconds(0.06f);

        Assert.Equal(s_Pressed, m_Image.Tint);
        Assert.Equal(own, m_Image.Color);
        // The tint is multiplied in when drawing, so the graphic's own colour survives a press.
        Assert.Equal(own * s_Pressed, m_Image.DrawnColor);

        m_Host.PointerUp(s_Centre);
        m_Host.StepSeconds(0.2f);
        Assert.Equal(1, m_Clicks);
        // Highlighted and not Normal, because the pointer is still over the button after the
        // release.
        Assert.Equal(GButton.SelectionState.Highlighted, m_Button.CurrentSelectionState);
        Assert.Equal(GColorBlock.Default.HighlightedColor, m_Image.Tint);
    }

    [Fact]
    public void A_press_in_button_shrinks_to_its_scale_value_fast_and_grows_back_slower()
    {
        m_Button.transition = GButton.eTransition.Tween;
        m_Host.PointerDown(s_Centre);
        m_Host.Step();
        m_Host.StepSeconds(0.05f);
        // Shrinking is finished after 0.05 seconds, while growing back is still under way after
        // the same time and needs about twice as long.
        Assert.Equal(new Vector2(0.8f, 0.8f), m_Image.Transform.Scale);

        m_Host.PointerUp(s_Centre);
        m_Host.Step();
        m_Host.StepSeconds(0.05f);
        Assert.InRange(m_Image.Transform.Scale.X, 0.85f, 0.99f);
        m_Host.StepSeconds(0.06f);
        Assert.Equal(Vector2.One, m_Image.Transform.Scale);
    }

    [Fact]
    public void Switching_interactable_raises_both_events_once_and_shows_the_disabled_look()
    {
        var heard = new List<string>();
        m_Button.onInteractiveChanged += v => heard.Add($"interactive {v}");
        m_Button.onReverseInteractiveChanged += v => heard.Add($"reverse {v}");

        m_Button.interactable = false;
        // Setting the value it already has must stay silent, so each event is heard once.
        m_Button.interactable = false;
        m_Host.StepSeconds(0.2f);

        Assert.Equal(["interactive False", "reverse True"], heard);
        Assert.Equal(GColorBlock.Default.DisabledColor, m_Image.Tint);
        // The full press and release at the centre would count as a click on an enabled button.
        m_Host.PointerDown(s_Centre);
        m_Host.Step();
        m_Host.PointerUp(s_Centre);
        m_Host.Step();
        Assert.Equal(0, m_Clicks);
    }

    [Fact]
    public void A_button_in_a_group_that_takes_no_input_looks_disabled_and_ignores_clicks_until_it_does()
    {
        m_Group.Interactable = false;
        m_Host.StepSeconds(0.2f);
        Assert.Equal(GColorBlock.Default.DisabledColor, m_Image.Tint);
        // Press is called directly, without the pointer, so the button itself has to respect the
        // group and not rely on the event system to filter input.
        m_Button.Press();
        Assert.Equal(0, m_Clicks);

        m_Group.Interactable = true;
        m_Host.StepSeconds(0.2f);
        Assert.Equal(Color.White, m_Image.Tint);
        m_Button.Press();
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_the_button_clicks_nothing()
    {
        // The button reaches 100 units above its centre, so a drag of 300 ends outside it and
        // leaves neither a click nor a highlight.
        m_Host.Drag(s_Centre, s_Centre + new Vector2(0f, 300f));
        m_Host.Step(2);

        Assert.Equal(0, m_Clicks);
        Assert.Equal(GButton.SelectionState.Normal, m_Button.CurrentSelectionState);
    }

    [Fact]
    public void Disabling_the_button_resets_its_look_at_once()
    {
        m_Host.PointerDown(s_Centre);
        // The pointer is still down and the tint has fully arrived, so the reset starts from the
        // complete pressed look. No frame runs before the check: disabling must not fade.
        m_Host.StepSeconds(0.2f);
        m_Button.Enabled = false;

        Assert.Equal(Color.White, m_Image.Tint);
        m_Button.Enabled = true;
        Assert.Equal(GButton.SelectionState.Normal, m_Button.CurrentSelectionState);
    }

    [Fact]
    public void Companions_beside_a_button_press_the_back_key_and_quit_the_application()
    {
        var pressed = 0;
        new GameObject("Back").AddComponent<GBack>();
        // The handler stands in for a screen: GButtonBack has to go through GBack to reach it.
        GBack.Add(new CountingBack(() => pressed++));
        m_Button.GameObject.AddComponent<GButtonBack>();
        m_Button.GameObject.AddComponent<GButtonExit>();
        // The companions were added after the constructor's frame, so they get one of their own
        // before the press.
        m_Host.Step();

        m_Button.Press();

        Assert.Equal(1, pressed);
        Assert.True(Assert.IsType<HeadlessHostServices>(m_Host.Runtime.Host).QuitRequested);
    }

    private sealed class CountingBack(Action pressed) : IBackDelegate
    {
        public bool IsActive() => true;

        public void Action() => pressed();

        public string GetName() => "Screen";
    }
}
