/*
 * Steps a GStateMachine by hand and checks which states it enters, updates and leaves, and in what
 * order. Two Recorder states write into one shared journal, so calls on A and B can be compared as
 * a single sequence. The machine is used in a fixed order: states, parameters, transitions and
 * conditions are added first, then Setup is called, then each Update makes one step. A is added
 * before B and is therefore the state entered first, unless SetInitializeState names another.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public class GStateMachineTests
{
    private readonly List<string> m_Journal = [];
    private readonly GStateMachine m_Machine = new();
    private readonly Recorder m_A;
    private readonly Recorder m_B;
    private readonly int m_IndexA;
    private readonly int m_IndexB;

    public GStateMachineTests()
    {
        m_A = new Recorder("A", m_Journal);
        m_B = new Recorder("B", m_Journal);
        // Index 0 belongs to the any-state, so A gets index 1, as the messages checked in the
        // misuse test show.
        m_IndexA = m_Machine.AddState(m_A);
        m_IndexB = m_Machine.AddState(m_B);
    }

    [Fact]
    public void The_first_step_enters_the_first_state_and_a_trigger_moves_on_once()
    {
        var t = m_Machine.AddTrigger("T");
        // The first flag makes a transition wait for the state's IsExit and the second is the
        // same-target flag. Both are off here, so the trigger alone decides.
        m_Machine.AddConditionTrigger(m_Machine.AddTransition(m_IndexA, m_IndexB, false, false), t);
        m_Machine.Setup();

        m_Machine.Update();
        m_Machine.SetTrigger("T");
        m_Machine.Update();

        // The second Update does the whole change in one step: A exits, B enters and B is updated,
        // with no further update of A.
        Assert.Equal(["A enter", "A update", "A exit", "B enter", "B update"], m_Journal);
        // Taking the transition uses the trigger up, so it cannot fire a second one.
        Assert.Equal(false, m_Machine.GetParameter("T"));
        Assert.Equal(m_IndexB, m_Machine.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_reaches_B_from_any_state_and_does_not_re_enter_it()
    {
        var go = m_Machine.AddParameter("Go", false);
        m_Machine.AddConditionParameter(m_Machine.AddTransition(GStateMachine.AnyState, m_IndexB, false, false), go, TypeOfTransitionCompare.Equal, true);
        m_Machine.Setup();
        m_Machine.Update();

        m_Machine.SetParameter("Go", true);
        m_Machine.Update();
        // Go is a plain parameter and stays true, so the condition still holds in this step; B is
        // only updated, not left and entered again.
        m_Machine.Update();

        Assert.Equal(["A enter", "A update", "A exit", "B enter", "B update", "B update"], m_Journal);
    }

    [Fact]
    public void A_transition_with_exit_waits_for_the_state_to_report_it()
    {
        // The transition has no condition, so IsExit is the only thing that can hold it back.
        m_Machine.AddTransition(m_IndexA, m_IndexB, true, false);
        m_Machine.Setup();
        m_Machine.Update();
        m_Machine.Update();
        Assert.Equal(m_IndexA, m_Machine.CurrentState);

        m_A.IsExit = true;
        m_Machine.Update();

        Assert.Equal(m_IndexB, m_Machine.CurrentState);
        Assert.False(m_B.IsExit);
    }

    /// <summary>
    /// Whole and floating numbers compare by value, so 3 equals 3f and 2 is less than 2.5f, and
    /// true ranks above false. Text compares by character code: "b" is greater than "a", but "B"
    /// (66) is not greater than "a" (97). Text against a number, or a number against a bool, does
    /// not hold even where the values look alike.
    /// </summary>
    [Theory]
    [InlineData(3, TypeOfTransitionCompare.GreaterOrEqual, 3, true)]
    [InlineData(3, TypeOfTransitionCompare.Greater, 3, false)]
    [InlineData(3, TypeOfTransitionCompare.Equal, 3f, true)]
    [InlineData(2, TypeOfTransitionCompare.Less, 2.5f, true)]
    [InlineData(2.5f, TypeOfTransitionCompare.Greater, 2, true)]
    [InlineData(true, TypeOfTransitionCompare.Greater, false, true)]
    [InlineData("b", TypeOfTransitionCompare.Greater, "a", true)]
    [InlineData("B", TypeOfTransitionCompare.Greater, "a", false)]
    [InlineData("3", TypeOfTransitionCompare.Equal, 3, false)]
    [InlineData(1, TypeOfTransitionCompare.Equal, true, false)]
    public void Conditions_compare_numbers_by_value_and_never_hold_across_kinds(object parameter, TypeOfTransitionCompare compare, object value, bool holds)
    {
        var p = m_Machine.AddParameter("P", parameter);
        m_Machine.AddConditionParameter(m_Machine.AddTransition(m_IndexA, m_IndexB, false, false), p, compare, value);
        m_Machine.Setup();

        // The first Update only enters A; the condition can move the machine on in the second.
        m_Machine.Update();
        m_Machine.Update();

        Assert.Equal(holds ? m_IndexB : m_IndexA, m_Machine.CurrentState);
    }

    [Fact]
    public void The_same_target_flag_blocks_a_transition_into_the_current_state()
    {
        m_Machine.AddTransition(GStateMachine.AnyState, m_IndexA, false, true);
        m_Machine.AddTransition(m_IndexA, m_IndexB, false, true);
        m_Machine.Setup();

        m_Machine.Update();
        m_Machine.Update();

        // The any-state is evaluated as itself, so its transition to A fires from B as from anywhere.
        Assert.Equal(m_IndexA, m_Machine.CurrentState);
        // The second step adds just one more update of A. A is not left and entered again, and B
        // is not entered either, although the transition to it has no condition.
        Assert.Equal(["A enter", "A update", "A update"], m_Journal);
    }

    [Fact]
    public void A_trigger_set_by_a_state_during_a_step_is_still_there_for_the_next_one()
    {
        var t = m_Machine.AddTrigger("T");
        m_Machine.AddConditionTrigger(m_Machine.AddTransition(m_IndexA, m_IndexB, false, false), t);
        m_Machine.Setup();
        // The trigger is set from inside A's update, when this step's transitions have already
        // been checked. A machine that cleared its triggers at the end of a step would lose it.
        m_A.OnUpdateAction = () => m_Machine.SetTrigger("T");

        m_Machine.Update();
        Assert.Equal(true, m_Machine.GetParameter("T"));
        m_A.OnUpdateAction = null;
        m_Machine.Update();

        Assert.Equal(m_IndexB, m_Machine.CurrentState);
        Assert.Equal(false, m_Machine.GetParameter("T"));
    }

    [Fact]
    public void Unknown_names_and_misuse_are_logged_and_change_nothing()
    {
        using var log = Log.Capture();
        m_Machine.SetInitializeState(GStateMachine.AnyState);
        m_Machine.AddTransition(m_IndexA, GStateMachine.AnyState, false, false);
        // The request to wait for an exit is logged and dropped, but the transition itself is
        // kept. Having no condition, it takes the machine to B in the second step.
        m_Machine.AddTransition(GStateMachine.AnyState, m_IndexB, true, false);
        m_Machine.Setup();
        m_Machine.SetTrigger("Missing");
        m_Machine.SetParameter("Missing", 1);
        m_Machine.AddState(new Recorder("C", m_Journal));

        m_Machine.Update();
        Assert.Equal(m_IndexA, m_Machine.CurrentState);
        m_Machine.Update();

        Assert.Equal(m_IndexB, m_Machine.CurrentState);
        Assert.True(log.Contains("GStateMachine.SetInitializeState - 0 is not a user state"));
        Assert.True(log.Contains("GStateMachine.AddTransition - No transition from 1 to 0"));
        Assert.True(log.Contains("GStateMachine.AddTransition - A transition of the any-state cannot wait for an exit"));
        // SetTrigger reports an unknown name with the same message as SetParameter, so the two
        // calls above leave two equal lines.
        Assert.Equal(2, log.Lines.Count(l => l == "GStateMachine.SetParameter - Unknown parameter Missing"));
        Assert.True(log.Contains("GStateMachine.AddState - The machine is already set up"));
    }

    [Fact]
    public void Reset_exits_the_current_state_and_the_next_step_starts_over()
    {
        m_Machine.SetInitializeState(m_IndexB);
        m_Machine.Setup();
        m_Machine.Update();

        m_Machine.Reset();
        // Setup is not called again: Reset keeps the states and the chosen first state, so this
        // step enters B and not A.
        m_Machine.Update();

        Assert.Equal(["B enter", "B update", "B exit", "B enter", "B update"], m_Journal);
    }

    [Fact]
    public void Animation_ids_are_the_animators_and_cached()
    {
        Assert.Equal(Animator.StringToHash("Show"), GAnimator.GetId("Show"));
        Assert.Equal(GAnimator.GetId("Show"), GAnimator.GetId("Show"));
    }

    /// <summary>
    /// Writes its name and the call into the journal it is given. OnUpdateAction runs after the
    /// update has been noted, which lets a test act on the machine in the middle of a step.
    /// </summary>
    private sealed class Recorder(string name, List<string> journal) : IGState
    {
        public bool IsExit { get; set; }

        public Action? OnUpdateAction { get; set; }

        public void OnEnter() => journal.Add(name + " enter");

        public void OnExit() => journal.Add(name + " exit");

        public void OnUpdate()
        {
            journal.Add(name + " update");
            OnUpdateAction?.Invoke();
        }
    }
}
