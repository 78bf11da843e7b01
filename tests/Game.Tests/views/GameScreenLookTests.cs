/*
 * Checks that what the run screen draws and plays agrees with the run underneath. RunHarness plays
 * a small chart, and GameScreenLook is attached to its scene before Start. Tests then press the
 * pointer on a lane, or add an AutoplayInput and step to a chosen time, and pick out the active
 * objects under Scene.Notes. Expected places come from the layout and from notes falling 1500
 * units in two seconds, 750 a second.
 */
using System.Numerics;
using Fourfall.Engine;
using Fourfall.Game.Tests.run;

namespace Fourfall.Game.Tests.views;

public sealed class GameScreenLookTests : IDisposable
{
    // Default screen: tracks 240 wide centred on the canvas (x 60 … 1020), hit line at canvas y 1660 (y down).
    private readonly RunHarness m_Run;
    private readonly GameScreenLook m_Look;

    public GameScreenLookTests()
    {
        // The times are in milliseconds: a tap on track 1 at 2500, a twin on tracks 0 and 3 at
        // 3000, and a segment on track 2 held from 3500 to 5000. The moments the tests step to
        // depend on these.
        m_Run = new RunHarness(ChartOf.Notes("0 _ 1 2500", "3 _ 3000 0 3", "1 3500 1", "2 0 _ 2 3500 5000"));
        new GameObject("Events").AddComponent<UiEventSystem>();
        m_Look = GameScreenLook.Attach(m_Run.Scene, ["D", "F", "J", "K"]);
    }

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// The pointer is moved before it is pressed so the press lands on the point, and one frame is
    /// run so the game has taken the input when the caller looks.
    /// </summary>
    private void Press(Vector2 point)
    {
        m_Run.Runtime.Input.MovePointer(point);
        m_Run.Runtime.Input.PressPointer(PointerButton.Left);
        m_Run.Driver.Step(RunHarness.Frame);
    }

    private void Release()
    {
        m_Run.Runtime.Input.ReleasePointer(PointerButton.Left);
        m_Run.Driver.Step(RunHarness.Frame);
    }

    /// <summary>
    /// The track is (x - 60) / 240 rounded down: 100 gives 0, 300 gives exactly 1, 700 gives 2.67
    /// and so 2, and 1010 gives 3.96 and so 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(300f, 1)]
    [InlineData(700f, 2)]
    [InlineData(1010f, 3)]
    public void A_press_on_a_lane_holds_that_track_until_released(float x, int track)
    {
        m_Run.Start();

        Press(new Vector2(x, 1200f));
        Assert.True(m_Run.Game.GetInput(track).IsPress);
        // Exactly one track may be down, so a press that spilled into a neighbour would fail here.
        Assert.Equal(1, Enumerable.Range(0, 4).Count(t => m_Run.Game.GetInput(t).IsPress));
        Release();

        Assert.False(m_Run.Game.GetInput(track).IsPress);
    }

    [Fact]
    public void A_press_beside_the_lanes_presses_no_track()
    {
        m_Run.Start();

        // x 30 lies left of the first lane, which begins at 60.
        Press(new Vector2(30f, 1200f));

        Assert.DoesNotContain(Enumerable.Range(0, 4), t => m_Run.Game.GetInput(t).IsPress);
    }

    [Fact]
    public void Released_notes_get_looks_in_their_track_colour_at_their_place_on_screen()
    {
        m_Run.Start();
        m_Run.StepTo(1.5f);

        var view = m_Run.Scene.Notes.Children.Single(c => c.ActiveSelf && c.GetComponent<SimpleNoteView>() is not null);
        Assert.NotNull(view.GetComponent<NoteLook>());
        var head = view.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Head");
        // Same compares the object itself, so the art for one colour and state has to be shared
        // rather than drawn anew for each note.
        Assert.Same(NeonArt.NoteHead(NeonPalette.Track(1), NoteHeadState.Falling), head.Sprite);
        var place = UiLayout.FrameOf(head.GameObject).CanvasRect.Center;
        // Entered at 0.5 s, one of two seconds down a 1500-unit track: 750 above the hit line.
        Assert.Equal(420f, place.X, 1);
        Assert.Equal(1660f - 750f, place.Y, 1);
    }

    [Fact]
    public void A_held_segment_stretches_its_trail_from_the_hit_line_to_its_tail()
    {
        m_Run.Start();
        m_Run.StepTo(1.5f);
        // Autoplay joins at 1.5, ahead of the first note due at 2.5, so it misses nothing.
        m_Run.Driver.AddInput(new AutoplayInput(m_Run.Game));
        m_Run.StepTo(3.6f);

        var sub = m_Run.Scene.Notes.Children.Single(c => c.ActiveSelf && c.GetComponent<SubNoteView>() is not null);
        var beam = sub.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Beam");
        var rect = UiLayout.FrameOf(beam.GameObject).CanvasRect;
        // Held from 3.5 s (head pinned on the line); the tail reaches the line at 5.0 s, 750 units a second.
        var tailDistance = 750f * (5.0f - m_Run.Game.CurrentTime);
        // At 3.6 the tail is 750 * 1.4 = 1050 above the line, so the beam runs from about y 610 to
        // 1660. The test uses CurrentTime because stepping in frames need not land exactly on 3.6.
        Assert.Equal(1660f, rect.YMax, 0);
        Assert.Equal(1660f - tailDistance, rect.Y, 0);
        // The middle of track 2 is 60 + 2.5 * 240 = 660.
        Assert.Equal(660f, rect.Center.X, 1);
    }

    [Fact]
    public void A_hit_bursts_at_the_track_on_the_hit_line_and_the_burst_returns_to_its_pool()
    {
        m_Run.Start();
        m_Run.Driver.AddInput(new AutoplayInput(m_Run.Game));
        // Two frames past the note's time leave room for the hit to be handled and its burst to
        // appear.
        m_Run.StepTo(2.5f + (2f * RunHarness.Frame));

        var burst = m_Run.Scene.Notes.Children.Single(c => c.ActiveSelf && c.GetComponent<HitEffect>() is not null);
        Assert.Equal(new Vector2(420f, 1660f), UiLayout.FrameOf(burst).Origin);
        // Stops one frame short of the twin at 3.0, whose hits could take the same burst from the
        // pool and make it active again.
        m_Run.StepTo(3.0f - RunHarness.Frame);

        Assert.False(burst.ActiveSelf);
    }

    [Fact]
    public void The_pulse_under_a_held_segment_shows_on_its_track_and_goes_back_to_its_pool_when_the_hold_ends()
    {
        m_Run.Start();
        m_Run.Driver.AddInput(new AutoplayInput(m_Run.Game));
        // 4.0 is inside the hold from 3.5 to 5.0, and 5.2 below is just after it.
        m_Run.StepTo(4.0f);

        var pulse = m_Run.Scene.Notes.Children.Single(c => c.ActiveSelf && c.Name == HitEffect.HOLD);
        Assert.Equal(new Vector2(660f, 1660f), UiLayout.FrameOf(pulse).Origin);
        m_Run.StepTo(5.2f);

        Assert.False(pulse.ActiveSelf);
        // The first check covers the pulse found earlier; this one makes sure no other was left
        // running in its place.
        Assert.DoesNotContain(m_Run.Scene.Notes.Children, c => c.ActiveSelf && c.Name == HitEffect.HOLD);
    }

    [Fact]
    public void The_score_label_follows_the_run()
    {
        m_Run.Start();
        m_Run.Driver.AddInput(new AutoplayInput(m_Run.Game));
        m_Run.StepTo(2.6f);

        var score = m_Run.Scene.Root.GetComponentsInChildren<TextLabel>().Single(l => l.GameObject.Name == "Score");
        Assert.Equal(m_Run.Game.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), score.Text);
        // Keeps the comparison above from passing merely because label and score both stayed at 0.
        Assert.True(m_Run.Game.Score > 0);
    }

    [Fact]
    public void The_hold_hum_loops_while_the_segment_is_held_and_stops_with_it()
    {
        m_Run.Start();
        m_Run.Driver.AddInput(new AutoplayInput(m_Run.Game));
        m_Run.StepTo(4.0f);

        // Searches the voices afresh at each call, so the same question can be asked during the
        // hold and after it.
        bool Humming() => m_Run.Game.SfxSourceList.Any(v => v.Clip?.Name == "hold.wav" && v.IsPlaying);
        Assert.True(Humming());
        // Single also demands that just one voice carries the hum; a second one started for the
        // same hold would throw.
        Assert.True(m_Run.Game.SfxSourceList.Single(v => v.Clip?.Name == "hold.wav").Loop);
        m_Run.StepTo(5.2f);

        Assert.False(Humming());
    }
}
