namespace Lumenfold.Flow;

/// <summary>A state of a <see cref="GStateMachine"/>.</summary>
public interface IGState
{
    /// <summary>Set by the state when a transition that waits for its exit may fire; cleared when it is entered.</summary>
    bool IsExit { get; set; }

    void OnEnter();

    void OnExit();

    void OnUpdate();
}
