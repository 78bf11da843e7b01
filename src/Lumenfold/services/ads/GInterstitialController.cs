using Lumenfold.EventDispatcher;

namespace Lumenfold.Advertisement;

/// <summary>The interstitials: shows the highest loaded one with game time held until it has closed.</summary>
public sealed class GInterstitialController : GBaseAdTypeController<IInterstitial>
{
    protected override eEventName ReadyEventName => eEventName.INTERSTITIAL_READY_CHANGED;

    public override eEventName GetRefreshEventName() => eEventName.INTERSTITIAL_ELEMENT_READY_STATE_CHANGED;

    /// <summary>Shows the highest loaded interstitial; with none, <paramref name="fail"/> then <paramref name="complete"/> at once.</summary>
    public void Show(Action? success, Action? fail, Action? complete)
    {
        var answer = new GAdAnswer(success, fail, complete);
        if (FindHighestTarget() is not { } target)
        {
            answer.Fail();
            return;
        }

        PauseWhileShown(target, () => target.Show(answer.Succeed, answer.Fail), answer.Fail);
    }
}
