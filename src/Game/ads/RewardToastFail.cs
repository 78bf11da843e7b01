using Fourfall.Engine;
using Lumenfold.Advertisement;

namespace Fourfall;

/// <summary>Tells the player, in a toast, that a rewarded button's advert paid nothing (not available, or closed
/// before its end).</summary>
public sealed class RewardToastFail : Component
{
    /// <summary>The button watched; the one on the same object when not set.</summary>
    public GButtonReward? m_ButtonReward { get; set; }

    /// <summary>The localisation term of the notice.</summary>
    public string m_Message { get; set; } = "Ad_Reward_Failed";

    public void ShowToastMessage(string message) => Toast.Show(message);

    protected override void Awake()
    {
        m_ButtonReward ??= GameObject.GetComponent<GButtonReward>();
        if (m_ButtonReward is not null)
        {
            m_ButtonReward.m_OnFail += OnFail;
        }
    }

    protected override void OnDestroy()
    {
        if (m_ButtonReward is not null)
        {
            m_ButtonReward.m_OnFail -= OnFail;
        }
    }

    private void OnFail() => ShowToastMessage(EngineRuntime.Current.Localization.Translate(m_Message));
}
