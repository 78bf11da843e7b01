using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// A track flash: fires its animation trigger when a run event concerns its track. The drawing side watches
/// <see cref="TriggerCount"/> or <see cref="Triggered"/>.
/// </summary>
public abstract class BaseHighlight : RunEventListener
{
    /// <summary>The name of the animation's trigger parameter.</summary>
    public const string TRIGGER = "Trigger";

    private static readonly int s_Trigger = Animator.StringToHash(TRIGGER);

    protected BaseHighlight(eGameEventName eventName) => Listen(eventName, OnEvent, delayed: true);

    /// <summary>The track this highlight belongs to.</summary>
    public int m_Track { get; set; }

    /// <summary>The flash animation, fired through its "Trigger" parameter.</summary>
    public Animator? m_Animator { get; set; }

    /// <summary>How many times the trigger has fired.</summary>
    public int TriggerCount { get; private set; }

    public event Action? Triggered;

    protected abstract bool Concerns(GMessage message);

    private void OnEvent(GMessage message)
    {
        if (Concerns(message))
        {
            TriggerCount++;
            m_Animator?.SetTrigger(s_Trigger);
            Triggered?.Invoke();
        }
    }
}
