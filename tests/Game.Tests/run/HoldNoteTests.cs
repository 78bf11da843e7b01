/*
 * Plays charts with long notes and follows a chain and its segments through hit, hold, hand-over,
 * cancel and miss. Pressing the first head earns a grade and one combo, and holding on earns a
 * smaller tick at every interval. The chain keeps an index to its current segment and moves on
 * when the next track is pressed while the previous one is held. Tests script presses and releases
 * by time, then read the states, combo, score and HP.
 */
namespace Fourfall.Game.Tests.run;

// Charts: 4 tracks, 2 s track, clock from 0; a segment "2 0  T A B" on track T holds from A to B ms.
public sealed class HoldNoteTests
{
    private static GameScreenSettings Interval(float seconds) => new() { Interval = seconds };

    /// <summary>
    /// Call this before the run is stepped: a chain leaves NoteDataList once it enters the track,
    /// and Single throws when none is left. The returned object stays current as the run goes on.
    /// </summary>
    private static LongNote ChainOf(RunHarness run) => run.Game.NoteDataList.OfType<LongNote>().Single();

    [Fact]
    public void A_held_two_and_a_half_second_hold_earns_the_press_and_two_ticks()
    {
        // head 2.0 ----|---- tick 3.0 ----|---- tick 4.0 --|-- tail 4.5 (no tick missing)
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  0 2000 4500"), Interval(1f)).Start();
        // The release comes after the tail at 4.5, so the segment completes by itself. A tick pays
        // a tenth of the press's 300.
        run.Play((2.0f, true, 0), (5.0f, false, 0));
        var chain = ChainOf(run);
        run.RunToEnd();

        Assert.Equal(LongNote.eState.KnockCompleted, chain.State);
        Assert.Equal(3, run.Game.Combo);
        Assert.Equal(300 + 30 + 30, run.Game.Score);
        Assert.Equal(SubNote.eState.KnockComplete, chain.SubNoteList[0].State);
        Assert.True(chain.SubNoteList[0].IsLast);
    }

    [Fact]
    public void Releasing_early_cancels_without_breaking_the_combo_or_costing_hp()
    {
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  0 2000 4500"), Interval(1f)).Start();
        // Lifted before the first tick at 3.0, so the press is the whole combo.
        run.Play((2.0f, true, 0), (2.5f, false, 0));
        var chain = ChainOf(run);
        run.RunToEnd();

        Assert.Equal(LongNote.eState.KnockCancel, chain.State);
        Assert.Equal(SubNote.eState.KnockCancel, chain.SubNoteList[0].State);
        Assert.Equal(1, run.Game.Combo);
        Assert.Equal(10, run.Game.HP);
        Assert.DoesNotContain(run.Recorder.Events, e => e.Event == eGameEventName.NOTE_MISSED);
    }

    [Fact]
    public void One_long_frame_can_award_several_ticks_at_once()
    {
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  0 2000 6000"), Interval(0.25f)).Start();
        // Raises the cap on frame time so that the 0.6 s step below is not cut short.
        run.Runtime.Time.MaximumDeltaTime = 1f;
        run.Play((2.0f, true, 0));
        run.StepTo(2.0f);
        Assert.Equal(1, run.Game.Combo);

        run.Driver.Step(0.6f);

        // The step ends at 2.6 and passes the ticks at 2.25 and 2.5, which add two to the press.
        Assert.Equal(3, run.Game.Combo);
    }

    [Theory]
    // seg 0 on track 0 holds 2.0 → 3.0, seg 1 on track 1 holds 3.0 → 4.0.
    [InlineData("kept down through the take-over", 4.5f, LongNote.eState.KnockCompleted, SubNote.eState.KnockComplete,
        SubNote.eState.KnockComplete)]
    [InlineData("lifted before segment 1 is pressed", 2.9f, LongNote.eState.KnockCancel, SubNote.eState.KnockCancel,
        SubNote.eState.KnockCancel)]
    public void A_chain_moves_on_only_while_the_previous_track_is_held(string because, float liftTrack0,
        LongNote.eState chainState, SubNote.eState first, SubNote.eState second)
    {
        using var run = new RunHarness(
            ChartOf.Notes("1 2000 2", "2 0  0 2000 3000", "2 0  1 3000 4000"), Interval(0.5f)).Start();
        // In the second case track 0 is up 0.1 s before segment 0 ends, so the press on track 1 at
        // 3.0 comes too late to take over, and both segments end cancelled.
        run.Play((2.0f, true, 0), (liftTrack0, false, 0), (3.0f, true, 1), (4.5f, false, 1));
        var chain = ChainOf(run);
        run.RunToEnd();

        Assert.True(chain.State == chainState, because);
        Assert.Equal(first, chain.SubNoteList[0].State);
        Assert.Equal(second, chain.SubNoteList[1].State);
    }

    [Fact]
    public void Pressing_the_next_segment_early_completes_the_held_one_with_its_missing_ticks()
    {
        // Interval 2 s: no tick comes due while segment 0 (1 s, worth 1 tick) is held.
        using var run = new RunHarness(
            ChartOf.Notes("1 2000 2", "2 0  0 2000 3000", "2 0  1 3000 4000"), Interval(2f)).Start();
        // Segment 1 is pressed 0.05 s ahead of its head while track 0 is still down, close enough
        // for the best grade.
        run.Play((2.0f, true, 0), (2.95f, true, 1));
        var chain = ChainOf(run);
        run.StepTo(2.96875f);

        Assert.Equal(1, chain.Index);
        Assert.Equal(SubNote.eState.KnockComplete, chain.SubNoteList[0].State);
        Assert.False(chain.SubNoteList[0].IsLast);
        Assert.Equal(SubNote.eState.Knocking, chain.SubNoteList[1].State);
        Assert.Equal(0, chain.SubNoteList[1].Grade);
        // One for the first press and one for the tick segment 0 was still owed on completion.
        Assert.Equal(2, run.Game.Combo);
    }

    [Fact]
    public void An_unpressed_first_head_is_a_miss_of_the_whole_chain()
    {
        using var run = new RunHarness(
            ChartOf.Notes("0  3 1000", "1 2000 2", "2 0  2 2000 3000", "2 0  1 3000 4000")).Start();
        // The tap builds a combo of 1 first, so that the miss has something to break.
        run.Play(RunHarness.Tap(1.0f, 3));
        var chain = ChainOf(run);
        run.RunToEnd();

        Assert.Equal(LongNote.eState.Missed, chain.State);
        Assert.All(chain.SubNoteList, s => Assert.Equal(SubNote.eState.Miss, s.State));
        Assert.Equal(0, run.Game.Combo);
        // The chain costs one HP from ten, not one per segment, and Single below likewise allows
        // one miss event for both segments.
        Assert.Equal(9, run.Game.HP);
        Assert.Equal([1, 1, 2], run.Recorder.Events.Single(e => e.Event == eGameEventName.NOTE_MISSED).Ints);
    }

    [Theory]
    // Segment length in frames at 1000 per second → ticks a fully held segment is worth.
    [InlineData(1100, 3100, 2)] // 1.9999998 s in float arithmetic
    [InlineData(2000, 4999, 2)]
    [InlineData(2000, 5000, 3)]
    [InlineData(2000, 2999, 0)]
    public void A_segment_is_worth_its_whole_seconds(int head, int tail, int ticks)
    {
        const float travel = 2f;
        // Times are shifted back by the travel time, as a segment stores when it enters and not
        // when it is due. That subtraction causes the rounding error the count must tolerate, yet
        // 2.999 s must still give 2 and not 3.
        var segment = new SubNote(null!, "", 0, head / 1000f - travel, tail / 1000f - travel);

        Assert.Equal(ticks, segment.TotalCombo);
    }
}
