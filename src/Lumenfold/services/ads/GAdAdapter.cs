using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Advertisement;

/// <summary>
/// Base of an adapter: one kind of ad of one network. Every state change is sent as the kind's element-state event
/// (the new state as an integer), on which the kind's controller re-reads its readiness.
/// </summary>
public abstract class GAdAdapter : Component
{
    private eLoadState m_State;

    public eLoadState State => m_State;

    /// <summary>The network's name, as events and logs give it.</summary>
    public abstract string NetworkName { get; }

    /// <summary>The kind's name ("Banner", "Interstitial", "Video"), as events and logs give it.</summary>
    public abstract string KindName { get; }

    protected abstract eEventName StateEventName { get; }

    protected void SetState(eLoadState state)
    {
        m_State = state;
        GEventDispatcher.Instance.GetMessage(StateEventName, 1).SetInt((int)state).Send();
    }

    /// <summary>Sends an ad event (<c>BEFORE_AD</c>, <c>AD_CLICK</c>, <c>AFTER_AD</c>) with this network and kind.</summary>
    protected void SendAdEvent(eEventName name) =>
        GEventDispatcher.Instance.GetMessage(name, 2).SetString(NetworkName).SetString(KindName).Send();
}
