using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// An invisible note that sends a chart event's message once, in the tick it is released (which is
/// the track duration before its chart frame's time).
/// </summary>
public sealed class EventNote : BaseNote
{
    public EventNote(GameManager gameManager, float enterTime, GMessage message)
        : base(gameManager, enterTime)
    {
        Message = message;
    }

    public bool IsSent { get; private set; }

    /// <summary>The message to send; dropped once sent, since the dispatcher then owns it.</summary>
    public GMessage? Message { get; private set; }

    public override bool IsComplete() => IsSent;

    public override string? GetViewName() => null;

    public override void Update()
    {
        if (IsSent || GameManager.CurrentTime < EnterTime)
        {
            return;
        }
        IsSent = true;
        Message?.Send();
        Message = null;
    }
}
