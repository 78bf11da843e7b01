/*
 * Plays short charts through RunHarness and checks how presses are matched to simple, twin and
 * event notes. Each test starts the run, adds a script of presses with Play, steps the clock to a
 * chosen moment or to game over, and then reads the game's counters, its note lists or the
 * recorded events. Notes still in play are looked up in NoteProcessList; a note that may have left
 * it is held by a reference taken earlier.
 */
namespace Fourfall.Game.Tests.run;

// Every chart here: 4 tracks, a 2 s track, the clock starting at 0, so a note at frame F (ms) reaches the hit line
// at F / 1000 s. The default windows are 40 / 80 / 120 layout units at 750 units per second.
public sealed class TapNoteTests
{
    [Fact]
    public void An_early_press_is_spent_and_cannot_reach_a_second_note_on_the_track()
    {
        // track 0:  note A hits at 2.0, note B at 2.05; press at 1.5 (A is 375 units away: no window).
        using var run = new RunHarness(ChartOf.Notes("0  0 2000", "0  0 2050")).Start();
        // No release is scripted, so the track stays held. The press counts as used although it
        // hit nothing, which keeps the held track from hitting A when it arrives.
        run.Play((1.5f, true, 0));
        run.StepTo(1.6f);

        Assert.Equal(0, run.Game.Score);
        Assert.Equal(0, run.Game.Combo);
        Assert.All(run.Game.NoteProcessList.OfType<SimpleNote>(), n => Assert.Equal(SimpleNote.eState.Normal, n.State));
        Assert.True(run.Game.GetInput(0).IsUsed);
    }

    [Fact]
    public void One_press_hits_only_the_earlier_of_two_notes_in_the_window()
    {
        // The notes are 20 ms or 15 units apart, so at 2.0 s both lie inside the 40-unit Perfect
        // window and only their order decides which is hit.
        using var run = new RunHarness(ChartOf.Notes("0  1 2000", "0  1 2020")).Start();
        run.Play(RunHarness.Tap(2.0f, 1));
        // Two frames past the press: the release at 2.015625 has been delivered, and the second
        // note is still far from its miss line.
        run.StepTo(2.03125f);

        var notes = run.Game.NoteProcessList.OfType<SimpleNote>().ToList();
        var second = Assert.Single(notes);
        Assert.Equal(SimpleNote.eState.Normal, second.State);
        Assert.Equal([1, 0, 0], run.Game.GradeCount);
        Assert.Equal(1, run.Game.Combo);
    }

    /// <summary>
    /// In the middle case the press on track 2 comes before the first half is taken and counts for
    /// nothing; track 1 then scores grade 0, and Grade2 stays at -1, the value of a half not hit.
    /// </summary>
    [Theory]
    // Presses (time, track) on a twin over tracks 1 and 2 hitting at 2.0; the state after each script.
    [InlineData("both in one tick", new[] { 2.0f, 1, 2.0f, 2 }, TwinNote.eState.Knocked, 0, 0)]
    [InlineData("second track first, then the first", new[] { 1.98f, 2, 2.0f, 1 }, TwinNote.eState.Normal, 0, -1)]
    [InlineData("first track then second", new[] { 1.98f, 1, 2.02f, 2 }, TwinNote.eState.Knocked, 0, 0)]
    public void Twin_halves_are_taken_in_order(string because, float[] presses, TwinNote.eState state, int grade1,
        int grade2)
    {
        using var run = new RunHarness(ChartOf.Notes("3  2000 1 2")).Start();
        run.Play(
            (presses[0], true, (int)presses[1]), (presses[0] + RunHarness.Frame, false, (int)presses[1]),
            (presses[2], true, (int)presses[3]), (presses[2] + RunHarness.Frame, false, (int)presses[3]));
        // Taken before stepping, while the twin is first in the queue, because a knocked twin may
        // no longer be in any list when it is checked.
        var twin = (TwinNote)run.Game.NoteDataList.Peek();
        // 62.5 ms past the line is about 47 units, still inside the 120-unit window, so a half-hit
        // twin is not yet missed and can show Normal.
        run.StepTo(2.0625f);

        Assert.True(twin.State == state, because);
        Assert.Equal(grade1, twin.Grade1);
        Assert.Equal(grade2, twin.Grade2);
    }

    [Fact]
    public void A_twin_with_one_half_hit_that_passes_the_miss_line_is_missed_whole()
    {
        // The simple note at 1.0 s raises the combo first, so the final 0 shows that the miss
        // reset it. HP drops from 10 to 9: a twin costs one point, not one for each half.
        using var run = new RunHarness(ChartOf.Notes("0  0 1000", "3  2000 1 2")).Start();
        run.Play(RunHarness.Tap(1.0f, 0));
        run.Play(RunHarness.Tap(2.0f, 1));
        run.RunToEnd();

        Assert.Equal(0, run.Game.Combo);
        Assert.Equal(9, run.Game.HP);
        var missed = run.Recorder.Events.Single(e => e.Event == eGameEventName.NOTE_MISSED);
        Assert.Equal([3, 2, 1, 2], missed.Ints);
        // One from the simple note and one from the twin's half that was hit before the twin was
        // missed.
        Assert.Equal(2, run.Recorder.Events.Count(e => e.Event == eGameEventName.BASIC_NOTE_KNOCKED));
    }

    [Fact]
    public void A_twin_scores_its_better_half_and_reports_the_first_half()
    {
        // Track 1 pressed 0.15 s early (grade 2), track 2 on time (grade 0).
        using var run = new RunHarness(ChartOf.Notes("3  2000 1 2")).Start();
        // 0.15 s at 750 units per second is 112.5 units, just inside the 120-unit Good window.
        run.Play((1.85f, true, 1), (2.0f, true, 2));
        run.RunToEnd();

        // The two results differ on purpose: the event and GradeCount carry the first half's grade
        // 2, while the score pays 300 for the better half's grade 0.
        var knocked = run.Recorder.Events.Single(e => e.Event == eGameEventName.NOTE_KNOCKED);
        Assert.Equal([3, 2], knocked.Ints);
        Assert.Equal(300, run.Game.Score);
        Assert.Equal([0, 0, 1], run.Game.GradeCount);
    }

    [Fact]
    public void An_event_note_fires_once_in_the_tick_it_is_released()
    {
        // Frame 3000 enters at 1.0 s: the message goes out a track duration before the frame's time.
        using var run = new RunHarness(ChartOf.Notes("4 3000 Flash 2 0 7 3 red")).Start();
        // Every call is kept with its clock, so a second dispatch would fail the Single below
        // instead of overwriting the first.
        var seen = new List<(float Clock, int Value, string? Text)>();
        run.Game.CustomDispatcher.AddListener("Flash", m => seen.Add((run.Game.CurrentTime, m.GetInt(0), m.GetString(1))));
        run.RunToEnd();

        var (clock, value, text) = Assert.Single(seen);
        Assert.Equal(1.0f, clock);
        Assert.Equal(7, value);
        Assert.Equal("red", text);
    }

    /// <summary>
    /// Each row gives a name, the press time (-1 for no press) and the exact event order. A hit
    /// announces NOTE_KNOCKED before NOTE_FINISHED, whereas a miss announces NOTE_FINISHED before
    /// NOTE_MISSED, so listeners can't rely on one common order.
    /// </summary>
    public static TheoryData<string, float, eGameEventName[]> EventOrders => new()
    {
        {
            "hit", 2.0f,
            [
                eGameEventName.INPUT_DOWN, eGameEventName.SCORED_CHANGED, eGameEventName.COMBO_CHANGED,
                eGameEventName.NOTE_KNOCKED, eGameEventName.GRADE_COUNT_UPDATED, eGameEventName.BASIC_NOTE_KNOCKED,
                eGameEventName.NOTE_FINISHED, eGameEventName.STAR_UPDATED,
            ]
        },
        {
            "miss", -1f,
            [
                eGameEventName.COMBO_CHANGED, eGameEventName.NOTE_FINISHED, eGameEventName.STAR_UPDATED,
                eGameEventName.NOTE_MISSED, eGameEventName.HP_CHANGED, eGameEventName.DAMAGED,
                eGameEventName.GRADE_COUNT_UPDATED,
            ]
        },
    };

    [Theory]
    [MemberData(nameof(EventOrders))]
    public void A_simple_note_announces_its_outcome_in_order(string outcome, float pressAt, eGameEventName[] expected)
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 2000")).Start();
        if (pressAt > 0f)
        {
            run.Play((pressAt, true, 0));
        }
        // Events raised while loading and starting are left out; from here to game over the
        // sequence must match in both order and length.
        var before = run.Recorder.Events.Count;
        run.RunToEnd();

        Assert.True(expected.SequenceEqual(run.EventsSince(before)), outcome + ": " + string.Join(", ", run.EventsSince(before)));
    }
}
