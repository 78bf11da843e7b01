/*
 * Follows a press from the scene's touch handler into the flags kept per track. Down and up show
 * at once and last until the next tick clears them, while the held state stays until a release.
 * Notes read these flags on their tick, so the order of handler calls and driver steps matters in
 * these tests.
 */
namespace Fourfall.Game.Tests.run;

public sealed class InputTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_hits_a_tap_but_cancels_a_hold()
    {
        // Track 0: a tap at 2.0; track 1: a hold from 2.0 to 4.0. Both pressed and released within the frame of 2.0.
        using var run = new RunHarness(ChartOf.Notes("0  0 2000", "1 2000 1", "2 0  1 2000 4000")).Start();
        run.Play((2.0f, true, 0), (2.0f, false, 0), (2.0f, true, 1), (2.0f, false, 1));
        // Both notes are fetched before stepping, because they leave the queue on entering the
        // track.
        var tap = run.Game.NoteDataList.OfType<SimpleNote>().Single();
        var hold = run.Game.NoteDataList.OfType<LongNote>().Single();
        run.StepTo(2.0f);

        Assert.Equal(SimpleNote.eState.Knocked, tap.State);
        // The press alone starts the hold, even though the track is already up; the next tick
        // finds it not held and cancels.
        Assert.Equal(LongNote.eState.Knocking, hold.State);
        Assert.False(run.Game.GetInput(1).IsPress);

        run.Driver.Step(RunHarness.Frame);

        Assert.Equal(LongNote.eState.KnockCancel, hold.State);
    }

    [Fact]
    public void Holding_keeps_the_track_pressed_while_the_fresh_press_lasts_one_tick()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000")).Start();
        var input = run.Game.GetInput(2);
        run.Scene.Input.OnDown(2);

        Assert.True(input.IsFreshPress);
        run.Driver.Step(RunHarness.Frame);

        // The tick has cleared the down flag, so a held finger cannot hit a second note with the
        // same press.
        Assert.False(input.IsDown);
        Assert.True(input.IsPress);
        run.Scene.Input.OnUp(2);
        Assert.True(input.IsUp);
        run.Driver.Step(RunHarness.Frame);
        Assert.False(input.IsUp);
        Assert.False(input.IsPress);
    }

    [Fact]
    public void A_used_press_is_freed_by_the_next_press()
    {
        var input = new InputData();
        input.SetDown(true);
        input.Used();
        Assert.False(input.IsFreshPress);

        // Lifting does not clear the used mark; the next down does, making the press fresh again.
        input.SetDown(false);
        Assert.True(input.IsUsed);
        input.SetDown(true);
        Assert.True(input.IsFreshPress);
    }

    [Fact]
    public void A_track_outside_the_chart_is_refused_with_a_log_line()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000")).Start();
        using var log = Fourfall.Engine.Log.Capture();

        // Four tracks make 0 to 3 valid, so 4 and -1 are the nearest bad values on either side.
        // GetInput still answers for track 4, with an input that is not pressed.
        run.Scene.Input.OnDown(4);
        run.Scene.Input.OnUp(-1);

        Assert.Contains("MobileInputProgress.OnDown - Unknown Track 4", log.Lines);
        Assert.Contains("MobileInputProgress.OnUp - Unknown Track -1", log.Lines);
        Assert.False(run.Game.GetInput(4).IsPress);
    }
}
