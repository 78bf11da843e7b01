using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// A screen component that listens to run events while it is enabled. Listeners declared with
/// <see cref="Listen"/> are added to the current run's dispatcher on enable and removed on disable, the latter
/// only while that run still exists.
/// </summary>
public abstract class RunEventListener : Component
{
    private readonly List<Listener> m_Listeners = [];
    private GameManager? m_Subscribed;

    /// <summary>Declares a listener; call from the constructor.</summary>
    protected void Listen(eGameEventName eventName, Action<GMessage> handler, bool delayed) =>
        m_Listeners.Add(new Listener(eventName, handler, delayed));

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }
        m_Subscribed = game;
        foreach (var listener in m_Listeners)
        {
            if (listener.Delayed)
            {
                game.EventDispatcher.AddDelayListener(listener.EventName, listener.Handler, "");
            }
            else
            {
                game.EventDispatcher.AddListener(listener.EventName, listener.Handler, "");
            }
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is { IsDestroyed: false } game)
        {
            foreach (var listener in m_Listeners)
            {
                if (listener.Delayed)
                {
                    game.EventDispatcher.RemoveDelayListener(listener.EventName, listener.Handler, "");
                }
                else
                {
                    game.EventDispatcher.RemoveListener(listener.EventName, listener.Handler, "");
                }
            }
        }
        m_Subscribed = null;
    }

    private sealed record Listener(eGameEventName EventName, Action<GMessage> Handler, bool Delayed);
}
