using Fourfall.Engine;

namespace Fourfall.Game.Tests.run;

public sealed class TrackInputSourceTests
{
    [Fact]
    public void Script_actions_due_in_one_frame_keep_the_script_order()
    {
        // Both actions fall in the frame that reaches 2.0: written "up, then down", the track ends up held, so the
        // hold from 2.0 is pressed and stays pressed (time order would have released it again).
        using var run = new RunHarness(ChartOf.Notes("1 2000 1", "2 0  0 2000 4000")).Start();
        run.Play((2.0f, false, 0), (1.995f, true, 0));
        var hold = run.Game.NoteDataList.OfType<LongNote>().Single();
        run.StepTo(2.25f);

        Assert.Equal(LongNote.eState.Knocking, hold.State);
        Assert.True(run.Game.GetInput(0).IsPress);
    }

    [Fact]
    public void A_script_action_arrives_in_the_first_frame_whose_clock_reaches_it()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 9000")).Start();
        var script = new ScriptedInput([new TrackAction(1.01f, true, 2)]);
        run.Driver.AddInput(script);
        var pressedAt = -1f;
        run.Game.EventDispatcher.AddListener(eGameEventName.INPUT_DOWN, _ => pressedAt = run.Game.CurrentTime);
        run.StepTo(1.1f);

        // 1.01 lies between the frames 1.0 and 1.015625; the press comes before the tick that reaches 1.015625.
        Assert.Equal(1.0f, pressedAt);
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_taps()
    {
        using var run = new RunHarness(ChartOf.Notes("0  2 2000")).Start();
        run.Driver.AddInput(new KeyboardInput(run.Runtime.Input));
        run.StepTo(1.984375f);
        run.Runtime.Input.PressKey(Key.J);
        run.Runtime.Input.ReleaseKey(Key.J);
        run.Driver.Step(RunHarness.Frame);

        Assert.Equal([1, 0, 0], run.Game.GradeCount);
        Assert.False(run.Game.GetInput(2).IsPress);
    }
}
