/*
 * Plays the popup animations and the screen fade on a headless host and checks where anchors,
 * scale and alpha begin and end. The animations are coroutines started in the real-time lane, so
 * durations are measured in unscaled time. Play runs one to its end; tests that look at the first
 * moment or cut an animation short start the task themselves. Slides move the panel's anchors,
 * which are fractions of the parent, so an offset of 1 is one whole parent size.
 */
using System.Collections;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class TransitionTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly CanvasGroup m_Group;
    private readonly RectTransform m_Panel;

    public TransitionTests()
    {
        var root = new GameObject("Popup");
        root.AddComponent<Canvas>();
        m_Group = root.AddComponent<CanvasGroup>();
        m_Panel = new GameObject("Panel", root).AddComponent<RectTransform>();
    }

    /// <summary>Runs the animation to its end; returns the real seconds it took.</summary>
    private float Play(IEnumerator animation)
    {
        var start = m_Host.Runtime.Time.UnscaledTime;
        var task = m_Host.Runtime.Tasks.Start(animation, null, TaskLane.RealTime);
        // The limit of 600 steps turns an animation that never ends into a failed test instead of
        // an endless loop.
        Assert.True(m_Host.RunUntil(() => task.IsDone, 600));
        return m_Host.Runtime.Time.UnscaledTime - start;
    }

    [Fact]
    public void A_fresh_fade_is_opaque_black_for_half_a_second()
    {
        var fade = GFlow.GetTransition<GFade>();
        // Colour and duration are changed first, so that Reset has something to undo.
        fade.Color = Color.White;
        fade.Duration = 3f;
        fade.Reset();

        Assert.Equal((Color.Black, 0.5f), (fade.Color, fade.Duration));
        Assert.Null(fade.Transition);
    }

    /// <summary>
    /// Directions lie as on a number pad: 4 is left, 6 right, 8 above, 2 below and 5 the place
    /// itself. As y points down, 2 starts at +1 and 8 at -1.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 1f)]
    [InlineData(4, -1f, 0f)]
    [InlineData(6, 1f, 0f)]
    [InlineData(8, 0f, -1f)]
    [InlineData(5, 0f, 0f)]
    public void A_slide_in_starts_one_parent_size_off_in_its_direction_with_y_pointing_down(int direction, float dx, float dy)
    {
        m_Panel.AnchorMin = m_Panel.AnchorMax = new Vector2(0.5f, 0.5f);
        var task = m_Host.Runtime.Tasks.Start(GAnimationUtility.Transition.Show(m_Group, m_Panel, 0.25f, false, 0f, direction, Ease.Linear), null, TaskLane.RealTime);

        // Read before any step: starting the task already runs the animation to its first yield,
        // so the panel is not seen at rest first. For direction 4 the x anchor is 0.5 - 1 = -0.5.
        Assert.Equal(new Vector2(0.5f + dx, 0.5f + dy), m_Panel.AnchorMin);
        Assert.Equal(0f, m_Group.Alpha);
        Assert.True(m_Host.RunUntil(() => task.IsDone, 100));
        Assert.Equal(new Vector2(0.5f, 0.5f), m_Panel.AnchorMin);
        Assert.Equal(1f, m_Group.Alpha);
    }

    /// <summary>
    /// The cases are a centred point, a point off the centre, a panel stretched in x and one
    /// stretched both ways. Where min and max differ, both must keep their distance through the
    /// slide.
    /// </summary>
    public static TheoryData<Vector2, Vector2> AuthoredAnchors => new()
    {
        { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f) },
        { new Vector2(0.2f, 0.8f), new Vector2(0.2f, 0.8f) },
        { new Vector2(0f, 0.3f), new Vector2(1f, 0.3f) },
        { new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(AuthoredAnchors))]
    public void Panels_rest_at_their_authored_anchors_after_a_show_a_hide_and_a_show_cut_short(Vector2 min, Vector2 max)
    {
        m_Panel.AnchorMin = min;
        m_Panel.AnchorMax = max;

        Play(GAnimationUtility.Transition.Show(m_Panel, 0.25f, 4, Ease.Linear));
        Assert.Equal((min, max), (m_Panel.AnchorMin, m_Panel.AnchorMax));

        m_Host.Runtime.Tasks.Start(GAnimationUtility.Transition.Hide(m_Panel, 0.25f, 6, Ease.Linear), null, TaskLane.RealTime);
        m_Host.Step(5);
        // The hide is still under way, so the panel stands off its place when this show begins. A
        // show that took the current anchors as the place to rest would end in the wrong spot.
        Play(GAnimationUtility.Transition.Show(m_Panel, 0.25f, 2, Ease.Linear));

        Assert.Equal(min, m_Panel.AnchorMin);
        Assert.Equal(max, m_Panel.AnchorMax);
    }

    [Fact]
    public void A_slide_out_ends_off_to_its_side_and_faded()
    {
        Play(GAnimationUtility.Transition.Hide(m_Group, m_Panel, 0.25f, false, 0f, 6, Ease.Linear));

        // Direction 6 adds one parent size to x, 0.5 + 1 = 1.5, and a finished hide leaves the
        // panel there.
        Assert.Equal(new Vector2(1.5f, 0.5f), m_Panel.AnchorMin);
        Assert.Equal(0f, m_Group.Alpha);
    }

    /// <summary>
    /// Fade and movement take 0.25 seconds each: side by side they end together after 0.25, in
    /// sequence they add up to 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.5f)]
    public void In_sequence_the_fade_runs_first_and_the_show_takes_twice_as_long(bool sequence, float seconds)
    {
        var slide = Play(GAnimationUtility.Transition.Show(m_Group, m_Panel, 0.25f, sequence, 0.25f, 4, Ease.Linear));
        m_Panel.Transform.Scale = Vector2.One;
        var scale = Play(GAnimationUtility.Scale.Show(m_Group, m_Panel, 0.25f, sequence, 0.25f, Ease.Linear));

        // Time passes in whole steps, so an animation may end slightly late; the margin allows for
        // that, but ending early fails.
        Assert.InRange(slide, seconds, seconds + 0.05f);
        Assert.InRange(scale, seconds, seconds + 0.05f);
    }

    [Fact]
    public void A_scale_show_grows_from_nothing_and_a_hide_shrinks_to_nothing_while_game_time_is_stopped()
    {
        // Game time stands still here, so the scale can change only because the task runs in the
        // real-time lane.
        m_Host.Runtime.Time.TimeScale = 0f;
        var task = m_Host.Runtime.Tasks.Start(GAnimationUtility.Scale.Show(m_Panel, 0.2f, Ease.Linear), null, TaskLane.RealTime);
        Assert.Equal(Vector2.Zero, m_Panel.Transform.Scale);
        Assert.True(m_Host.RunUntil(() => task.IsDone, 100));
        Assert.Equal(Vector2.One, m_Panel.Transform.Scale);

        Play(GAnimationUtility.Scale.Hide(m_Panel, 0.2f, Ease.Linear));
        Assert.Equal(Vector2.Zero, m_Panel.Transform.Scale);
    }

    [Fact]
    public void The_overlay_is_off_at_rest_covers_on_fade_out_and_goes_off_again_after_fade_in()
    {
        var overlayObject = new GameObject("Transition");
        var canvas = overlayObject.AddComponent<Canvas>();
        var overlay = overlayObject.AddComponent<GTransition>();
        overlay.m_Image = new GameObject("Image", overlayObject).AddComponent<Image>();
        m_Host.Step();
        Assert.False(canvas.Enabled);
        var fade = new GFade { Transition = overlay, Duration = 0.2f };

        Play(fade.IEPrepare());
        Play(fade.IEFadeOut());
        // Fading out means covering the screen: the canvas is on and the image opaque. It stays
        // that way until the fade in, which clears the image and switches the canvas off.
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, overlay.m_Image.Color.A);

        Play(fade.IEFadeIn());
        Assert.False(canvas.Enabled);
        Assert.Equal(0f, overlay.m_Image.Color.A);
    }
}
