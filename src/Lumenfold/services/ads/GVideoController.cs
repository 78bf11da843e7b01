using Lumenfold.EventDispatcher;

namespace Lumenfold.Advertisement;

/// <summary>The rewarded videos: shows the highest loaded one with game time held until it has closed.</summary>
public sealed class GVideoController : GBaseAdTypeController<IVideo>
{
    protected override eEventName ReadyEventName => eEventName.VIDEO_READY_CHANGED;

    public override eEventName GetRefreshEventName() => eEventName.VIDEO_ELEMENT_READY_STATE_CHANGED;

    /// <summary>Shows the highest loaded video; with none, <paramref name="fail"/> at once. Exactly one answer runs.</summary>
    public void Show(Action? success, Action? fail)
    {
        var answer = new GAdAnswer(success, fail);
        if (FindHighestTarget() is not { } target)
        {
            answer.Fail();
            return;
        }

        PauseWhileShown(target, () => target.Show(answer.Succeed, answer.Fail), answer.Fail);
    }
}
