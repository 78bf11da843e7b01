using Lumenfold.Advertisement;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>The house interstitial: a card whose close button appears after <see cref="CloseDelaySeconds"/>; it always
/// ends with success once shown.</summary>
public sealed class HouseInterstitial : HouseFullScreen, IInterstitial
{
    public float CloseDelaySeconds { get; set; } = 3f;

    public override string KindName => "Interstitial";

    protected override eEventName StateEventName => eEventName.INTERSTITIAL_ELEMENT_READY_STATE_CHANGED;

    public void Show(Action? success = null, Action? fail = null, Action? complete = null) =>
        TryOpen(new GAdAnswer(success, fail, complete), CloseDelaySeconds, false);

    protected override void Answer(GAdAnswer answer) => answer.Succeed();
}
