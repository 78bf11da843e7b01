/*
 * Drives MinimisePause with the window state a frame loop would report and checks its effect on a
 * FrameClock and on two sound callbacks. It acts when the state changes, not on each call.
 */
namespace Fourfall.Engine.Tests.Backend;

public class MinimisePauseTests
{
    [Fact]
    public void Minimising_stops_game_time_and_the_sound_and_restoring_gives_both_back_once()
    {
        var time = new FrameClock { TimeScale = 0.5f };
        var pause = new MinimisePause();
        var calls = new List<string>();

        // Of the five updates only the second and the fourth change the state, so each callback
        // runs once. The scale must come back as 0.5, not as a default of 1.
        foreach (var minimised in new[] { false, true, true, false, false })
        {
            pause.Update(minimised, time, () => calls.Add("pause"), () => calls.Add("resume"));
        }

        Assert.Equal(["pause", "resume"], calls);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void Game_time_stays_stopped_while_minimised()
    {
        var time = new FrameClock();
        var pause = new MinimisePause();

        pause.Update(true, time, () => { }, () => { });
        time.Advance(0.5f);

        Assert.Equal(0f, time.Time);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void A_time_scale_the_game_set_while_minimised_is_kept()
    {
        var time = new FrameClock();
        var pause = new MinimisePause();

        pause.Update(true, time, () => { }, () => { });
        // Restoring must not overwrite this newer value with the scale held from before
        // minimising.
        time.TimeScale = 0.25f;
        pause.Update(false, time, () => { }, () => { });

        Assert.Equal(0.25f, time.TimeScale);
    }
}
