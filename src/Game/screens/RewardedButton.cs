using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>Makes a button a watch-a-video button for a reward the caller grants itself (health, doubled coins).</summary>
public static class RewardedButton
{
    /// <summary>
    /// A click of <paramref name="button"/> shows a rewarded video; <paramref name="onSuccess"/> runs once it was
    /// watched to its end, and a video that paid nothing says so in a toast. No currency is paid by the button.
    /// </summary>
    public static GButtonReward Attach(GButton button, Action onSuccess)
    {
        var obj = button.GameObject;
        var active = obj.ActiveSelf;
        // The reward button finds its button when it wakes, so it is added while the object sleeps.
        obj.SetActive(false);
        var reward = obj.AddComponent<GButtonReward>();
        reward.m_CurrencyReward.m_Enable = false;
        reward.m_OnSuccess += onSuccess;
        obj.AddComponent<RewardToastFail>();
        obj.SetActive(active);
        return reward;
    }
}
