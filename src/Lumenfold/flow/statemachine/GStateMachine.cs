using Fourfall.Engine;
// The flow has a GTransition of its own (show and hide animations).
using MachineTransition = Lumenfold.Utility.GTransition;

namespace Lumenfold.Flow;

/// <summary>
/// A small state machine built in code, in the style of an animation controller. States have enter, update and exit
/// hooks; transitions fire when all their conditions on named parameters hold; triggers are boolean parameters that
/// fall back to false after the step that saw them. State 0 is the any-state, whose transitions are tried before the
/// current state's. Build it (states, parameters, transitions, conditions), call <see cref="Setup"/> once to freeze it
/// into arrays, then <see cref="Update"/> once per step.
/// <para>
/// The initial state is the first user state (1) unless set; the any-state cannot be it. A parameter name never added
/// is logged and ignored. A trigger set during a step (by a state's hook) is kept for the next step's evaluation, so it
/// is not lost to the reset that ends the step it was set in.
/// </para>
/// </summary>
public sealed class GStateMachine
{
    private int m_CurrentState = -1;
    private int m_InitializeState = 1;
    private IGState?[] m_States = [];
    private object?[] m_Parameters = [];
    private int[] m_TriggerIndexes = [];
    private MachineTransition[][] m_Transitions = [];
    private bool[] m_TriggerSetDuringStep = [];

    private List<IGState?>? m_StateList = GObjectCache.Get<List<IGState?>>();
    private List<object?>? m_ParameterList = GObjectCache.Get<List<object?>>();
    private List<int>? m_TriggerIndexList = GObjectCache.Get<List<int>>();
    private List<MachineTransition>? m_TransitionIndexList = GObjectCache.Get<List<MachineTransition>>();
    private List<List<MachineTransition>>? m_TransitionList = GObjectCache.Get<List<List<MachineTransition>>>();
    private readonly Dictionary<string, int> m_ParameterNameDict = new(StringComparer.Ordinal);
    private bool m_InStep;

    public GStateMachine()
    {
        ClearBuildingLists();
        m_StateList!.Add(null);
        m_TransitionList!.Add([]);
    }

    /// <summary>The any-state's index.</summary>
    public static int AnyState => 0;

    /// <summary>The current state's index; -1 before the first step and after <see cref="Reset"/>.</summary>
    public int CurrentState => m_CurrentState;

    public bool IsSetUp => m_StateList is null;

    /// <summary>Adds a state; returns its index (user states start at 1).</summary>
    public int AddState(IGState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!CanBuild(nameof(AddState)))
        {
            return -1;
        }

        m_StateList!.Add(state);
        m_TransitionList!.Add([]);
        return m_StateList.Count - 1;
    }

    /// <summary>Adds a trigger (false at start); returns its parameter index.</summary>
    public int AddTrigger(string name)
    {
        var index = AddParameter(name, false);
        if (index >= 0)
        {
            m_TriggerIndexList!.Add(index);
        }

        return index;
    }

    /// <summary>Adds a parameter holding <paramref name="value"/>; returns its index. A name given twice is logged.</summary>
    public int AddParameter(string name, object value)
    {
        if (!CanBuild(nameof(AddParameter)))
        {
            return -1;
        }

        if (m_ParameterNameDict.ContainsKey(name))
        {
            Log.Error($"GStateMachine.AddParameter - Parameter {name} is already added");
            return -1;
        }

        m_ParameterList!.Add(value);
        m_ParameterNameDict.Add(name, m_ParameterList.Count - 1);
        return m_ParameterList.Count - 1;
    }

    /// <summary>
    /// Adds a transition from state <paramref name="from"/> to <paramref name="to"/>; returns its index over all
    /// transitions. The any-state has no state object to report an exit, so its transitions never wait for one.
    /// </summary>
    public int AddTransition(int from, int to, bool hasExit, bool canTransitionToSameTarget)
    {
        if (!CanBuild(nameof(AddTransition)))
        {
            return -1;
        }

        if (from < 0 || from >= m_StateList!.Count || to <= 0 || to >= m_StateList.Count)
        {
            Log.Error($"GStateMachine.AddTransition - No transition from {from} to {to}: a transition goes between added states, never into the any-state");
            return -1;
        }

        if (from == AnyState && hasExit)
        {
            Log.Warning("GStateMachine.AddTransition - A transition of the any-state cannot wait for an exit; it fires on its conditions");
            hasExit = false;
        }

        var transition = new MachineTransition { To = to, HasExit = hasExit, CanTransitionToSameTarget = canTransitionToSameTarget };
        m_TransitionList![from].Add(transition);
        m_TransitionIndexList!.Add(transition);
        return m_TransitionIndexList.Count - 1;
    }

    public void AddConditionParameter(int transitionIndex, int parameterIndex, TypeOfTransitionCompare compare, object value)
    {
        if (!CanBuild(nameof(AddConditionParameter)))
        {
            return;
        }

        if (transitionIndex < 0 || transitionIndex >= m_TransitionIndexList!.Count || parameterIndex < 0 || parameterIndex >= m_ParameterList!.Count)
        {
            Log.Error($"GStateMachine.AddConditionParameter - No transition {transitionIndex} or parameter {parameterIndex}");
            return;
        }

        m_TransitionIndexList[transitionIndex].m_ConditionList.Add(new GCondition(parameterIndex, compare, value));
    }

    public void AddConditionTrigger(int transitionIndex, int parameterIndex) =>
        AddConditionParameter(transitionIndex, parameterIndex, TypeOfTransitionCompare.Equal, true);

    /// <summary>Sets the state the first step enters; it must be a user state.</summary>
    public void SetInitializeState(int state)
    {
        var count = m_StateList?.Count ?? m_States.Length;
        if (state <= AnyState || state >= count)
        {
            Log.Error($"GStateMachine.SetInitializeState - {state} is not a user state; the initial state stays {m_InitializeState}");
            return;
        }

        m_InitializeState = state;
    }

    /// <summary>Freezes the machine into arrays and gives the building lists back; building ends here.</summary>
    public void Setup()
    {
        if (!CanBuild(nameof(Setup)))
        {
            return;
        }

        m_States = [.. m_StateList!];
        m_Parameters = [.. m_ParameterList!];
        m_TriggerIndexes = [.. m_TriggerIndexList!];
        m_TriggerSetDuringStep = new bool[m_Parameters.Length];
        foreach (var transition in m_TransitionIndexList!)
        {
            transition.Setup();
        }

        m_Transitions = [.. m_TransitionList!.Select(list => list.ToArray())];
        ClearBuildingLists();
        GObjectCache.Push(m_StateList!);
        GObjectCache.Push(m_ParameterList!);
        GObjectCache.Push(m_TriggerIndexList!);
        GObjectCache.Push(m_TransitionIndexList!);
        GObjectCache.Push(m_TransitionList!);
        m_StateList = null;
        m_ParameterList = null;
        m_TriggerIndexList = null;
        m_TransitionIndexList = null;
        m_TransitionList = null;
    }

    /// <summary>Stores <paramref name="value"/> for the named parameter; an unknown name is logged and ignored.</summary>
    public void SetParameter(string name, object value)
    {
        if (!m_ParameterNameDict.TryGetValue(name, out var index))
        {
            Log.Error($"GStateMachine.SetParameter - Unknown parameter {name}");
            return;
        }

        var parameters = m_StateList is null ? m_Parameters : null;
        if (parameters is null)
        {
            m_ParameterList![index] = value;
            return;
        }

        parameters[index] = value;
        if (m_InStep)
        {
            m_TriggerSetDuringStep[index] = true;
        }
    }

    public void SetTrigger(string name) => SetParameter(name, true);

    /// <summary>The named parameter's value, or null for an unknown name.</summary>
    public object? GetParameter(string name) =>
        m_ParameterNameDict.TryGetValue(name, out var index) ? (m_StateList is null ? m_Parameters[index] : m_ParameterList![index]) : null;

    /// <summary>One step: the transition, the current state's update, then the triggers go back to false.</summary>
    public void Update()
    {
        if (!IsSetUp)
        {
            Log.Error("GStateMachine.Update - Call Setup before the first step");
            return;
        }

        m_InStep = true;
        try
        {
            var next = NextState(m_CurrentState);
            if (next != m_CurrentState && next > AnyState)
            {
                if (m_CurrentState > AnyState)
                {
                    m_States[m_CurrentState]!.OnExit();
                }

                m_CurrentState = next;
                var entered = m_States[next]!;
                entered.IsExit = false;
                entered.OnEnter();
            }

            if (m_CurrentState > AnyState)
            {
                m_States[m_CurrentState]!.OnUpdate();
            }
        }
        finally
        {
            m_InStep = false;
            ResetTriggers();
        }
    }

    /// <summary>Leaves the current state (its exit runs); the next step enters the initial state again.</summary>
    public void Reset()
    {
        if (m_CurrentState > AnyState)
        {
            m_States[m_CurrentState]!.OnExit();
        }

        m_CurrentState = -1;
    }

    private int NextState(int state)
    {
        if (state == -1)
        {
            if (m_InitializeState >= m_States.Length)
            {
                Log.Error("GStateMachine.Update - The machine has no state to start in");
                return -1;
            }

            return m_InitializeState;
        }

        if (state != AnyState)
        {
            var fromAny = Evaluate(AnyState, AnyState);
            if (fromAny != AnyState)
            {
                return fromAny;
            }
        }

        return Evaluate(state, state);
    }

    private int Evaluate(int transitionsOf, int state)
    {
        foreach (var transition in m_Transitions[transitionsOf])
        {
            if (IsValid(transition, state))
            {
                return transition.To;
            }
        }

        return state;
    }

    private bool IsValid(MachineTransition transition, int state)
    {
        if (transition.CanTransitionToSameTarget && state == transition.To)
        {
            return false;
        }

        if (transition.HasExit && m_States[state] is { IsExit: false })
        {
            return false;
        }

        foreach (var condition in transition.m_Conditions)
        {
            if (!condition.Holds(m_Parameters[condition.ParameterIndex]))
            {
                return false;
            }
        }

        return true;
    }

    private void ResetTriggers()
    {
        foreach (var index in m_TriggerIndexes)
        {
            if (m_TriggerSetDuringStep[index])
            {
                m_TriggerSetDuringStep[index] = false;
            }
            else
            {
                m_Parameters[index] = false;
            }
        }

        Array.Clear(m_TriggerSetDuringStep);
    }

    private bool CanBuild(string operation)
    {
        if (m_StateList is not null)
        {
            return true;
        }

        Log.Error($"GStateMachine.{operation} - The machine is already set up");
        return false;
    }

    private void ClearBuildingLists()
    {
        m_StateList?.Clear();
        m_ParameterList?.Clear();
        m_TriggerIndexList?.Clear();
        m_TransitionIndexList?.Clear();
        m_TransitionList?.Clear();
    }
}
