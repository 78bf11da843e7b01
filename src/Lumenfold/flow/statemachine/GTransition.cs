using Lumenfold.Flow;

namespace Lumenfold.Utility;

/// <summary>
/// A transition of a <see cref="GStateMachine"/> to the state <see cref="To"/>, valid when all its conditions hold.
/// <see cref="HasExit"/> makes it wait for the current state's <see cref="IGState.IsExit"/>;
/// <see cref="CanTransitionToSameTarget"/> blocks it while the machine is already in <see cref="To"/>.
/// </summary>
public sealed class GTransition
{
    internal List<GCondition> m_ConditionList = [];

    public int To { get; internal set; }

    public bool HasExit { get; internal set; }

    public bool CanTransitionToSameTarget { get; internal set; }

    /// <summary>The frozen conditions (after the machine's set-up).</summary>
    public GCondition[] m_Conditions { get; private set; } = [];

    internal void Setup()
    {
        m_Conditions = [.. m_ConditionList];
        m_ConditionList.Clear();
    }
}
