/*
 * Checks that GInlineState drives an owner object through methods matched by name: the state's
 * name followed by _Enter, _Tick or _Exit. Owner adds a line to Calls from such methods, and the
 * tests compare the whole list, so a missing, extra or misplaced call fails them. Start returns an
 * owner already in state A, and the tests go on by setting CurrentState or calling Tick.
 */
using Lumenfold.Game;

namespace Lumenfold.Tests.game;

public sealed class GInlineStateTests
{
    private enum eStep
    {
        A = 0,
        B = 1,
        C = 2,
        /// <summary>
        /// Has no methods on Owner, to cover a state with nothing to call.
        /// </summary>
        Quiet = 3,
    }

    private sealed class Owner
    {
        public readonly List<string> Calls = [];

        public GInlineState<eStep>? Machine { get; set; }

        public bool BJumpsToC { get; set; }

        /// <summary>
        /// No code here calls these private methods directly, so renaming one away from its state's
        /// name would silence it.
        /// </summary>
        private void A_Enter() => Calls.Add("A enter");

        private void A_Tick() => Calls.Add("A tick");

        /// <summary>
        /// Reads CurrentState during the exit to show that it already holds the new state.
        /// </summary>
        private void A_Exit() => Calls.Add("A exit, now " + Machine!.CurrentState);

        private void B_Enter()
        {
            Calls.Add("B enter");
            if (BJumpsToC)
            {
                Machine!.CurrentState = eStep.C;
            }
        }

        private void B_Exit() => Calls.Add("B exit");

        private void C_Enter() => Calls.Add("C enter");
    }

    private static Owner Start(bool bJumpsToC = false)
    {
        var owner = new Owner { BJumpsToC = bJumpsToC };
        // Setting InitialState enters A before Machine is assigned, so A_Enter must not use
        // Machine.
        owner.Machine = new GInlineState<eStep>(owner) { InitialState = eStep.A };
        return owner;
    }

    [Fact]
    public void The_initial_state_enters_without_an_exit()
    {
        var owner = Start();

        Assert.Equal(["A enter"], owner.Calls);
        Assert.Equal(eStep.A, owner.Machine!.CurrentState);
    }

    [Fact]
    public void Switching_runs_the_old_exit_seeing_the_new_state_then_the_new_enter()
    {
        var owner = Start();
        owner.Machine!.Tick();
        owner.Machine.CurrentState = eStep.C;
        // C has no tick method, so this adds no line to Calls.
        owner.Machine.Tick();

        Assert.Equal(["A enter", "A tick", "A exit, now C", "C enter"], owner.Calls);
        Assert.Equal(eStep.A, owner.Machine.PreviousState);
    }

    [Fact]
    public void Switching_to_the_current_state_does_nothing()
    {
        var owner = Start();
        owner.Machine!.CurrentState = eStep.A;

        Assert.Equal(["A enter"], owner.Calls);
    }

    [Fact]
    public void A_switch_made_while_entering_completes_before_the_outer_one_returns()
    {
        var owner = Start(bJumpsToC: true);
        // B_Enter switches to C within this assignment, so B is left and C entered before it
        // returns, and PreviousState ends as B rather than A.
        owner.Machine!.CurrentState = eStep.B;

        Assert.Equal(["A enter", "A exit, now B", "B enter", "B exit", "C enter"], owner.Calls);
        Assert.Equal(eStep.C, owner.Machine.CurrentState);
        Assert.Equal(eStep.B, owner.Machine.PreviousState);
    }

    [Fact]
    public void A_state_without_methods_is_entered_and_left_without_effect()
    {
        var owner = Start();
        owner.Machine!.CurrentState = eStep.Quiet;
        owner.Machine.Tick();
        owner.Machine.CurrentState = eStep.C;

        Assert.Equal(["A enter", "A exit, now Quiet", "C enter"], owner.Calls);
    }
}
