/*
 * Drives the game manager through a RunHarness: a test builds a chart text, lets the harness run
 * it and reads the result from run.Game, the scene or the recorded events. Tests that arrange the
 * scene, the driver or the audio source first hold back Start, since the run picks these up as it
 * begins. Chart times are milliseconds while the game clock is in seconds, and with the 2000 ms
 * track a note enters two seconds before its own frame.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.run;

public sealed class GameManagerTests
{
    [Theory]
    [InlineData(0, -1.5f)]
    [InlineData(1, -0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1.5f)]
    public void Tracks_are_centred_around_the_middle(int track, float widths)
    {
        // Four tracks lie half a width either side of the centre and then one width apart, so
        // track 0 at width 200 sits at -300.
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"), new GameScreenSettings { TrackWidth = 200f }).Start();

        Assert.Equal(widths * 200f, run.Game.GetX(track));
        Assert.Equal(new System.Numerics.Vector2(widths * 200f, run.Game.OffsetY), run.Game.GetKnockPosition(track));
    }

    [Fact]
    public void A_note_travels_the_track_length_in_the_track_duration()
    {
        // 1000 units in 2 s is 500 units per second. At 1.5 s a note that entered at 0 has covered
        // 750 units and has 250 left; one that entered at -2 is 750 past the line.
        var settings = new GameScreenSettings { TrackLength = 1000f, OffsetY = -500f, OutSideOffsetY = 200f };
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"), settings).Start();
        run.StepTo(1.5f);
        var game = run.Game;

        Assert.Equal(1000f, game.GetDistance(1.5f));
        Assert.Equal(250f, game.GetDistance(0f));
        Assert.Equal(-750f, game.GetDistance(-2f));
        Assert.Equal(-250f, game.GetY(0f));
        // 250 units above the line plus 200 below it, at 500 units per second.
        Assert.Equal(0.9f, game.GetMoveOutDuration(0f), 5);
        // Rotation follows the share of the track covered: 1.5 s of 2 s is 0.75. A note entered at
        // -5 would be at 3.25, so the share is capped at 1.
        Assert.Equal(settings.NoteRotate(0.75f), game.GetRotation(0f));
        Assert.Equal(settings.NoteRotate(1f), game.GetRotation(-5f));
    }

    [Fact]
    public void Notes_due_together_are_released_in_one_tick_in_chart_order()
    {
        // Frames 1000 and 1500 enter before the clock's start at 0: released on the first playing tick.
        using var run = new RunHarness(ChartOf.Notes("0  0 1000", "0  1 1500", "0  2 1500", "0  3 3000")).Start();
        // Start leaves the clock ready but releases nothing; the notes wait in NoteDataList until
        // a tick moves them to NoteProcessList.
        Assert.Empty(run.Game.NoteProcessList);

        run.Driver.Step(RunHarness.Frame);

        Assert.Equal([0, 1, 2], run.Game.NoteProcessList.Cast<SimpleNote>().Select(n => n.Track));
        // The note at 3000 enters at 1.0 s, so it is still queued after this first tick.
        Assert.Single(run.Game.NoteDataList);
    }

    [Fact]
    public void The_run_ends_one_and_a_half_seconds_after_hp_runs_out_and_stops_reading_input()
    {
        // HP 3, damage 1: the notes at 1.0, 1.2, 1.4 are missed; the one at 1.6 keeps moving but cannot be hit.
        using var run = new RunHarness(
            ChartOf.Notes("0  0 1000", "0  0 1200", "0  0 1400", "0  1 1600", "0  1 1700"), hp: 3).Start();
        // The third miss falls at about 1.56 s, as a note is lost 0.16 s after its time. The tap
        // at 1.6 would therefore be a perfect hit if input were still read.
        run.Play(RunHarness.Tap(1.6f, 1));
        // EndTimer is negative until the run starts to end, so this stops on the tick where HP
        // reached zero.
        run.StepWhile(() => run.Game.EndTimer < 0f, "the end timer");
        var outAt = run.Game.CurrentTime;
        run.RunToEnd();

        Assert.Equal(0, run.Game.HP);
        Assert.Equal([0, 3], run.Recorder.Events.Last(e => e.Event == eGameEventName.HP_CHANGED).Ints);
        Assert.Equal(outAt + GameManager.END_DELAY, run.Game.CurrentTime, 2);
        Assert.Equal(0, run.Game.GradeCount.Sum());
        // The last two notes still count as misses during the delay, although HP has already
        // stopped at 0.
        Assert.Equal(5, run.Game.MissCount);
    }

    [Fact]
    public void Play_acts_only_while_waiting_for_the_player()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"));
        // Set before Begin, so that the driver does not press Play itself and the run stays in
        // WaitForInput for the checks below.
        run.Driver.AutoPressPlay = false;
        run.Driver.Begin(run.Data);
        var states = new List<GameManager.eState>();
        // The condition does two jobs on each check: it records a state when it changes, and it
        // presses Play while the run is not yet ready. Had an early press been accepted, the
        // recorded states would not end in WaitForInput right after WaitForVideo.
        run.StepWhile(() =>
        {
            if (run.Game.StateMachine is { } machine && (states.Count == 0 || states[^1] != machine.CurrentState))
            {
                states.Add(machine.CurrentState);
            }
            if (run.Game.StateMachine?.CurrentState is GameManager.eState.Initialize or GameManager.eState.WaitForVideo)
            {
                run.Game.OnButtonPlay();
            }
            return run.Game.StateMachine?.CurrentState != GameManager.eState.WaitForInput;
        }, "waiting for input");
        Assert.True(run.Scene.PlayButton.ActiveSelf);
        Assert.True(run.Scene.MoreHPButton.ActiveSelf);

        run.Game.OnButtonPlay();
        Assert.Equal(GameManager.eState.Starting, run.Game.StateMachine!.CurrentState);
        Assert.False(run.Scene.PlayButton.ActiveSelf);
        Assert.False(run.Scene.MoreHPButton.ActiveSelf);
        // A second press in Starting must change nothing, as the state has already left
        // WaitForInput.
        run.Game.OnButtonPlay();

        Assert.Equal(GameManager.eState.Starting, run.Game.StateMachine.CurrentState);
        Assert.Equal([GameManager.eState.WaitForVideo, GameManager.eState.WaitForInput], states);
    }

    [Fact]
    public void A_preview_window_ends_the_run_at_its_last_frame()
    {
        // The preview replaces the chart's own 60 s window, so the note at 9000 is dropped from
        // the total and the end delay counts from 3 s.
        using var run = new RunHarness(ChartOf.Notes("0  0 2000", "0  0 9000"), preview: new PreviewData(0, 3000)).Start();
        run.RunToEnd();

        Assert.Equal(1, run.Game.TotalNote);
        Assert.Equal(3f + GameManager.END_DELAY, run.Game.CurrentTime, 1);
    }

    [Fact]
    public void Sound_effects_reuse_a_voice_once_it_stops()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"));
        var device = new VirtualAudioDevice(() => run.Runtime.Time.UnscaledTimeAsDouble);
        // The manager is given a factory, not a player: it calls this when no stopped voice is
        // free, which is how SfxSourceList grows.
        run.Game.m_SfxSource = device.CreatePlayer;
        var clip = new AudioClip("tick", 0.1f);

        // A null clip yields null and takes no voice, which the count of 2 further down confirms.
        Assert.Null(run.Game.PlaySfx(null, false));
        var first = run.Game.PlaySfx(clip, false);
        var second = run.Game.PlaySfx(clip, true);
        Assert.NotSame(first, second);
        Assert.Equal(2, run.Game.SfxSourceList.Count);
        Assert.True(second!.Loop);

        // With the second voice still playing, the stopped one is the sole candidate for the next
        // clip.
        first!.Stop();
        var third = run.Game.PlaySfx(clip, false);

        Assert.Same(first, third);
        Assert.Equal(2, run.Game.SfxSourceList.Count);
        Assert.False(third!.Loop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layout_for_the_chart_s_number_of_tracks_is_shown(bool hasLayout)
    {
        using var run = new RunHarness(ChartOf.With(4, 2000, 0, 9000, "0  0 4000"));
        var lane = new GameObject("Lanes", run.Scene.Tracks.GameObject);
        run.Scene.Tracks.m_ObjectList.Add(lane);
        if (!hasLayout)
        {
            // A scene built without its layout: the chart itself can only name track counts a layout serves.
            GameObject.DestroyImmediate(run.Scene.Tracks.GameObject);
        }
        // The capture opens before Start because the layout is looked up, and its absence logged,
        // while the run is being set up.
        using var log = Log.Capture();
        run.Start();

        Assert.Equal(hasLayout, run.Game.TrackModeHandler is not null);
        Assert.Equal(hasLayout ? 240f : 0f, run.Game.TrackWidth);
        Assert.Equal(!hasLayout, log.Lines.Contains("GameManager.InitializeTrackMode - No Layout For 4 Tracks"));
    }

    [Fact]
    public void Every_layout_for_the_chart_s_number_of_tracks_is_shown_and_the_last_one_places_the_notes()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"));
        var wide = new GameObject("Wide Tracks", run.Scene.Root).AddComponent<TrackModeFour>();
        // A width unlike the scene's own layout shows which of the two places the notes: -1.5 ×
        // 300 gives -450.
        wide.m_TrackWidth = 300f;
        var lanes = new GameObject("Lanes", run.Scene.Tracks.GameObject);
        var wideLanes = new GameObject("Wide Lanes", wide.GameObject);
        // Both lanes start hidden, so finding them active afterwards proves that the run showed
        // them.
        lanes.SetActive(false);
        wideLanes.SetActive(false);
        run.Scene.Tracks.m_ObjectList.Add(lanes);
        wide.m_ObjectList.Add(wideLanes);
        run.Start();

        Assert.Same(wide, run.Game.TrackModeHandler);
        Assert.Equal(-450f, run.Game.GetX(0));
        Assert.True(lanes.ActiveSelf);
        Assert.True(wideLanes.ActiveSelf);
    }
}
