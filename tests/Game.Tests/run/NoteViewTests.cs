/*
 * Checks the scene objects that draw the notes: when they are taken from the pool, where they
 * stand and when they go back. The run spawns a view as its note enters, links it to the note and
 * returns it after a hit or once it has slid off the screen. Tests find the views under the
 * scene's notes root and compare them with the positions the game computes. With default settings
 * notes move at 750 units per second and leave 300 units below the line.
 */
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Fourfall.Game.Tests.run;

public sealed class NoteViewTests
{
    /// <summary>
    /// A view returned to its pool drops out of this list, so an empty result means nothing is
    /// being drawn.
    /// </summary>
    private static List<T> ActiveViews<T>(RunHarness run) where T : BaseNoteView =>
        [.. run.Scene.Notes.GetComponentsInChildren<T>()];

    [Fact]
    public void A_hit_view_goes_back_to_its_pool_at_once_and_is_reused_for_the_next_note()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 2000", "0  1 4500")).Start();
        run.Play(RunHarness.Tap(2.0f, 0));
        // The first note entered at 0 and the second does not enter until 2.5 s, so exactly one
        // view is in play here.
        run.StepTo(1f);
        var view = Assert.Single(ActiveViews<SimpleNoteView>(run));

        run.StepTo(2.0f);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.Null(view.NoteData);
        Assert.Empty(ActiveViews<SimpleNoteView>(run));
        run.StepTo(2.6f);
        var reused = Assert.Single(ActiveViews<SimpleNoteView>(run));
        Assert.Same(view, reused);
        Assert.Equal(1, reused.NoteData!.Track);
        // The reused view last stood on track 0, so its position must be set afresh when it is
        // linked.
        Assert.Equal(run.Game.GetX(1), reused.m_Note!.Transform.Position.X);
    }

    [Fact]
    public void A_missed_view_slides_past_the_hit_line_for_its_move_out_time()
    {
        // Missed at 2.16 s (120 units late); it has 300 units to go below the line at 750 per second: gone by 2.4 s.
        using var run = new RunHarness(ChartOf.Notes("0  2 2000", "0  0 9000")).Start();
        // The note at 9000 does not enter until 7.0 s and so adds no view to these checks.
        run.StepTo(2.0f);
        var view = Assert.Single(ActiveViews<SimpleNoteView>(run));
        Assert.Equal(run.Game.OffsetY, view.m_Note!.Transform.Position.Y, 3);

        run.StepTo(2.3f);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal((int)SimpleNote.eState.Missed, view.AnimatorState);
        // At 2.3 s the note is 225 units past the line: a missed note keeps its speed instead of
        // stopping there.
        Assert.True(view.m_Note.Transform.Position.Y < run.Game.OffsetY - 100f);

        run.StepTo(2.45f);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_held_segment_keeps_its_head_on_the_hit_line()
    {
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  3 2000 4000")).Start();
        run.Play((2.0f, true, 3));
        run.StepTo(3.0f);
        var view = Assert.Single(ActiveViews<SubNoteView>(run));
        var head = view.m_HeadNote!.Transform.Position.Y;
        var tail = view.m_TailNote!.Transform.Position.Y;

        // By its timing the head would be 750 units past the line after a second, but holding pins
        // it there while the tail comes closer.
        Assert.Equal(run.Game.OffsetY, head, 2);
        Assert.Equal(run.Game.GetY(view.NoteData!.EndTime), tail);
        // The trail is stretched to the gap between the two ends, so it shrinks as the hold goes
        // on; here 1 s is left, or 750 units.
        Assert.Equal(tail - head, view.m_Trail!.Transform.Scale.Y, 3);
        Assert.Equal((int)SubNote.eState.Knocking, view.AnimatorState);
    }

    [Fact]
    public void A_cancelled_segment_moves_on_from_where_it_was_held_and_leaves()
    {
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  3 2000 3000", "0  0 9000")).Start();
        run.Play((2.0f, true, 3), (2.5f, false, 3));
        run.StepTo(2.6f);
        var view = Assert.Single(ActiveViews<SubNoteView>(run));
        var segment = view.NoteData!;

        Assert.Equal(SubNote.eState.KnockCancel, segment.State);
        var held = segment.FinishKnockTime - segment.KnockTime;
        // The head goes on as if it had entered later by the time it was held. After half a
        // second's hold it is about 75 units below the line at 2.6 s, not 450.
        Assert.Equal(run.Game.GetY(segment.EnterTime + held), view.m_HeadNote!.Transform.Position.Y, 3);

        // Allows the way off the screen plus 1000 units, which covers the 375 units of tail still
        // above the line at the release.
        run.StepTo(2.5f + run.Game.TrackDuration * (run.Game.OutSideOffsetY + 1000f) / run.Game.TrackLength);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missed_segment_retires_once_its_tail_has_left_the_screen()
    {
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  3 2000 3000", "0  0 9000")).Start();
        // The head is already 375 units past the line, beyond the 300 at which a single note
        // leaves, yet the view stays because the tail is still to come.
        run.StepTo(2.5f);
        var view = Assert.Single(ActiveViews<SubNoteView>(run));
        Assert.Equal(SubNote.eState.Miss, view.NoteData!.State);

        // The tail crosses the line at 3.0 s and needs 0.4 s more to leave, so the view is gone by
        // about 3.4 s.
        run.StepTo(3.5f);

        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_view_linked_to_the_wrong_kind_of_note_logs_and_shows_nothing()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000")).Start();
        var view = GPoolManager.Spawn<TwinNoteView>("Twin Note")!;
        using var log = Log.Capture();

        // Peek leaves the tap in the queue. A view for two-track notes cannot draw it, so linking
        // must log and leave NoteData null without throwing.
        view.Link(run.Game, run.Game.NoteDataList.Peek());

        Assert.Null(view.NoteData);
        Assert.Contains("TwinNoteView - Unknown Linked Data", log.Lines);
    }

    [Fact]
    public void A_missing_hit_effect_is_logged_and_the_hit_goes_on()
    {
        // Start is held back until the prepared view is in the pool, ready for the note to pick
        // up.
        using var run = new RunHarness(ChartOf.Notes("0  0 2000"));
        // The pool hands out the copy returned last, so the note gets this one.
        var parked = GPoolManager.Spawn<SimpleNoteView>("Note")!;
        // One entry per grade, best first. The tap is exactly on time, so the first entry applies,
        // and its effect name has no match to spawn.
        parked.m_KnockedDataList = [new("Perfect", "Sparkle", null), new("Great", "", null), new("Good", "", null)];
        parked.GameObject.DespawnOrDestroy();
        run.Start();
        run.Play(RunHarness.Tap(2.0f, 0));
        using var log = Log.Capture();
        run.RunToEnd();

        Assert.Contains("SimpleNoteView - Not Found Knocked Effect Sparkle", log.Lines);
        // The full score for the best grade shows that the failed effect did not interrupt the
        // hit.
        Assert.Equal(300, run.Game.Score);
    }
}
