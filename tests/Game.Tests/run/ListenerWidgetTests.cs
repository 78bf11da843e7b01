/*
 * Checks the on-screen widgets that listen to the run's events. Add puts a widget into the scene,
 * and the test then plays the run, or sends a message itself, and reads what the widget shows or
 * how often it flashed. Some widgets join before the notes are played and follow live events;
 * others join late and must rely on the last message alone.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.run;

public sealed class ListenerWidgetTests
{
    // Widgets subscribe (and get the last message replayed) when enabled, so they are set up while inactive.
    private static T Add<T>(RunHarness run, Action<T>? setUp = null) where T : RunEventListener, new()
    {
        var item = new GameObject(typeof(T).Name, run.Scene.Root);
        item.SetActive(false);
        var widget = item.AddComponent<T>();
        // Fields such as the track or format have to be set here, as activation may already
        // deliver a message that uses them.
        setUp?.Invoke(widget);
        item.SetActive(true);
        return widget;
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_miss_highlight_flashes_for_any_track_of_the_missed_note(int track, bool flashes)
    {
        using var run = new RunHarness(ChartOf.Notes("3  2000 1 2")).Start();
        // The note covers tracks 1 and 2 and nobody plays it. A track of -1 matches any note, and
        // a match flashes once, not once per track.
        var highlight = Add<MissHighlight>(run, h => h.m_Track = track);
        run.RunToEnd();

        Assert.Equal(flashes ? 1 : 0, highlight.TriggerCount);
    }

    [Fact]
    public void Input_and_track_highlights_flash_for_their_own_track_only()
    {
        using var run = new RunHarness(ChartOf.Notes("0  1 2000")).Start();
        var pressed = Add<InputHighlight>(run, h => h.m_Track = 1);
        var hit = Add<TrackHighlight>(run, h => h.m_Track = 1);
        var other = Add<TrackHighlight>(run, h => h.m_Track = 0);
        // The tap at 1.0 is a full second early and hits nothing, so it counts as a press but not
        // as a hit. The one at 1.5 lands on track 0, where no note waits.
        run.Play([.. RunHarness.Tap(1.0f, 1), .. RunHarness.Tap(1.5f, 0), .. RunHarness.Tap(2.0f, 1)]);
        run.RunToEnd();

        Assert.Equal(2, pressed.TriggerCount);
        Assert.Equal(1, hit.TriggerCount);
        Assert.Equal(0, other.TriggerCount);
    }

    [Theory]
    [InlineData("Score {0}", "Score 1200")]
    [InlineData("", "1200")]
    public void The_score_text_shows_the_score_in_its_format(string format, string shown)
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000")).Start();
        var label = new GameObject("Score", run.Scene.Root);
        var text = label.AddComponent<TextLabel>();
        var score = label.AddComponent<ScoreText>();
        score.m_Format = format;
        // The label is read with no step in between, so the score must reach the text within this
        // call. An empty format falls back to the plain number.
        run.Game.SetScore(1200);

        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void Delayed_widgets_show_the_current_values_when_enabled_late()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 2000", "0  1 3000"), hp: 4).Start();
        run.Play(RunHarness.Tap(2.0f, 0));
        // By 3.5 s the first note has been hit and the second missed, which leaves 3 of 4 HP and a
        // combo back at zero.
        run.StepTo(3.5f);

        var hp = Add<HPSlider>(run);
        var combo = Add<KnockGradeMessage>(run, w => w.m_Format = "x{0}");
        var time = Add<TimeSlider>(run);

        Assert.Equal("3/4", hp.Text);
        Assert.Equal("x0", combo.ComboText);
        Assert.Equal(0, combo.ShownGrade);
        // The bar is filled by time over the length of the 60 s play window, with a little room
        // for the frame on which the last update was sent.
        Assert.InRange(time.FillAmount, 3.4f / 60f, 3.6f / 60f);
    }

    [Fact]
    public void A_star_lights_once_the_run_reaches_its_index()
    {
        // Five notes make each finished note worth one star, so the star with index 2 lights on
        // the second note.
        using var run = new RunHarness(ChartOf.Notes("0  0 1000", "0  0 2000", "0  0 3000", "0  0 4000", "0  0 5000"))
            .Start();
        var glow = new GameObject("Glow", run.Scene.Root);
        glow.SetActive(false);
        var second = Add<Star>(run, s =>
        {
            s.m_Index = 2;
            s.m_Effect = glow;
        });
        // Inputs are queued in two parts, with a check between them that one finished note is not
        // enough.
        run.Play(RunHarness.Tap(1.0f, 0));
        run.StepTo(1.2f);
        Assert.False(second.IsLit);

        run.Play(RunHarness.Tap(2.0f, 0));
        run.StepTo(2.2f);

        Assert.True(second.IsLit);
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void The_time_bar_stays_empty_without_a_length()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000"));
        var time = Add<TimeSlider>(run);
        // The two floats are the current time and the length. A length of zero must leave the bar
        // at 0 instead of dividing 3 by 0.
        run.Game.EventDispatcher.GetMessage(eGameEventName.PLAYER_TIME_UPDATED, 2, "").SetFloat(3f).SetFloat(0f).Send();
        run.Game.EventDispatcher.Update();

        Assert.Equal(0f, time.FillAmount);
    }
}
