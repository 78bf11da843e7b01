namespace Lumenfold.EventDispatcher;

/// <summary>Base of every dispatcher: what a <see cref="GMessage"/> calls when it is sent.</summary>
public abstract class GBaseDispatcher
{
    /// <summary>
    /// Delivers the message to the immediate listeners of its event and filter at once, then queues it for the
    /// delayed listeners of the next pump.
    /// </summary>
    public abstract void SendAndDelayMessage(GMessage message);
}
