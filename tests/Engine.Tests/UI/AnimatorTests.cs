/*
 * Drives Animator by hand, without a host: states hold keyed tracks, triggers and integers choose
 * the state, and Advance moves its time by the seconds given. Flash builds the shared two-state
 * setup, in which Flash falls from 1 to 0 over half a second and then goes on to Idle. Entering a
 * state writes its first values at once, so tests read them before any Advance.
 */
namespace Fourfall.Engine.Tests.UI;

public class AnimatorTests
{
    private static (Animator Animator, List<string> Ends, Func<float> Value) Flash()
    {
        var value = 0f;
        var ends = new List<string>();
        var animator = new Animator();
        animator.AddState("Idle").Add(v => value = v, Ease.Linear, (0f, 0f));
        var flash = animator.AddState("Flash").Add(v => value = v, Ease.Linear, (0f, 1f), (0.5f, 0f));
        flash.Next = "Idle";
        flash.OnEnd = () => ends.Add("Flash");
        animator.AddTriggerTransition("Trigger", "Flash");
        // The value is returned as a function because a plain float would be a copy taken now and
        // would miss later writes by the tracks.
        return (animator, ends, () => value);
    }

    [Fact]
    public void A_trigger_starts_its_state_at_once_and_the_state_runs_to_its_end()
    {
        var (animator, ends, value) = Flash();

        animator.SetTrigger("Trigger");
        Assert.Equal(1f, value());
        animator.Advance(0.25f);
        Assert.Equal(0.5f, value(), 3);
        // 0.25 + 0.3 = 0.55 s passes the last key at 0.5, so the state ends, OnEnd runs and Next
        // leads to Idle.
        animator.Advance(0.3f);

        Assert.Equal(["Flash"], ends);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0f, value());
    }

    [Fact]
    public void Triggering_again_restarts_the_state_and_reports_one_end()
    {
        var (animator, ends, value) = Flash();

        animator.SetTrigger(Animator.StringToHash("Trigger"));
        animator.Advance(0.4f);
        // Without a restart the next 0.4 s would reach 0.8 and end the state. With it the time is
        // 0.4, and the last 0.2 s brings the one end.
        animator.SetTrigger("Trigger");
        Assert.Equal(1f, value());
        animator.Advance(0.4f);
        Assert.Empty(ends);
        animator.Advance(0.2f);

        Assert.Single(ends);
    }

    [Fact]
    public void A_trigger_without_a_transition_is_dropped()
    {
        var (animator, ends, _) = Flash();

        animator.SetTrigger("Other");
        animator.Advance(1f);

        Assert.Null(animator.CurrentState);
        Assert.Empty(ends);
    }

    [Theory]
    [InlineData(0, "Normal")]
    [InlineData(1, "Knocked")]
    [InlineData(2, "Missed")]
    public void An_integer_parameter_selects_its_state(int state, string expected)
    {
        var animator = new Animator();
        foreach (var (name, value) in new[] { ("Normal", 0), ("Knocked", 1), ("Missed", 2) })
        {
            animator.AddState(name);
            animator.AddIntegerTransition("State", value, name);
        }

        // No transition is bound to 3, so no state is entered. Passing through it makes the 0 case
        // a real change of value, even if the parameter starts at 0.
        animator.SetInteger("State", 3);
        animator.SetInteger(Animator.StringToHash("State"), state);

        Assert.Equal(expected, animator.CurrentState);
        Assert.Equal(state, animator.GetInteger("State"));
    }

    [Fact]
    public void Setting_the_same_integer_again_does_not_restart_the_state()
    {
        var animator = new Animator();
        animator.AddState("Missed").Add(_ => { }, Ease.Linear, (0f, 0f), (1f, 1f));
        animator.AddIntegerTransition("State", 2, "Missed");

        animator.SetInteger("State", 2);
        animator.Advance(0.5f);
        animator.SetInteger("State", 2);

        Assert.Equal(0.5f, animator.StateTime, 3);
    }

    [Fact]
    public void A_looping_state_wraps_and_never_ends()
    {
        var value = 0f;
        var animator = new Animator();
        var pulse = animator.AddState("Pulse").Add(v => value = v, Ease.Linear, (0f, 0f), (1f, 1f));
        pulse.Loop = true;
        animator.StateEnded += _ => Assert.Fail("a looping state ended");

        animator.Play("Pulse");
        // 2.25 s in a one-second loop is two full rounds and 0.25 of the third.
        animator.Advance(2.25f);

        Assert.Equal(0.25f, value, 3);
    }

    [Fact]
    public void Eased_tracks_hold_their_last_key()
    {
        var track = new AnimationTrack(_ => { }, Ease.OutQuad, (0.2f, 10f), (0.6f, 30f));

        Assert.Equal(10f, track.Evaluate(0f));
        Assert.Equal(30f, track.Evaluate(5f));
        // Halfway between the keys OutQuad gives 1 - 0.5 x 0.5 = 0.75, so the value is 10 + 0.75 x
        // 20 = 25.
        Assert.True(track.Evaluate(0.4f) > 20f, "an out-ease is past halfway at half time");
    }
}
