using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Advertisement;

/// <summary>
/// Turns the button on its object into a watch-an-ad-for-a-reward button: a click forces a rewarded video (or an
/// interstitial), a completed ad pays <see cref="m_CurrencyReward"/> and fires <see cref="m_OnSuccess"/>, anything
/// else fires <see cref="m_OnFail"/>. One click is one show with one answer: presses while a show is out or its
/// reward is still flying in are ignored, and a second success of the same show pays nothing.
/// </summary>
public sealed class GButtonReward : Component
{
    private GAdAnswer? m_Show;

    public enum eType
    {
        Interstitial = 0,
        Video = 1,
    }

    public eType m_Type { get; set; } = eType.Video;

    /// <summary>Whether the button's interactable flag follows the ad's readiness.</summary>
    public bool m_Interactive { get; set; } = true;

    public CurrencyReward m_CurrencyReward { get; } = new();

    public GButton? Button { get; private set; }

    /// <summary>True while this button's show has not answered yet.</summary>
    public bool IsWaiting => m_Show is { IsAnswered: false };

    public event Action? m_OnSuccess;

    public event Action? m_OnFail;

    protected override void Awake()
    {
        Button = GameObject.GetComponent<GButton>();
        if (Button is not null)
        {
            Button.onClick += OnClick;
        }
    }

    protected override void OnEnable()
    {
        GEventDispatcher.Instance.AddListener(ReadyEvent, OnReadyChanged);
        // An ad loaded before the button was shown must make it usable now, not at the next change.
        SetInteractable(m_Type == eType.Video ? GAdvertisement.IsVideoReady() : GAdvertisement.IsInterstitialReady());
    }

    protected override void OnDisable() => GEventDispatcher.Instance.RemoveListener(ReadyEvent, OnReadyChanged);

    public void OnClick()
    {
        if (IsWaiting || m_CurrencyReward.IsPaying)
        {
            return;
        }

        // Each show gets its own answer: a late or repeated answer of an earlier show finds it already answered.
        var show = new GAdAnswer(Reward, () => m_OnFail?.Invoke());
        m_Show = show;
        if (m_Type == eType.Video)
        {
            GAdvertisement.ShowRewardedVideo(true, show.Succeed, show.Fail);
        }
        else
        {
            GAdvertisement.ShowInterstitial(true, show.Succeed, show.Fail, null);
        }
    }

    private eEventName ReadyEvent => m_Type == eType.Video ? eEventName.VIDEO_READY_CHANGED : eEventName.INTERSTITIAL_READY_CHANGED;

    private void OnReadyChanged(GMessage message) => SetInteractable(message.GetBool(0));

    private void SetInteractable(bool ready)
    {
        if (m_Interactive && Button is not null)
        {
            Button.interactable = ready;
        }
    }

    private void Reward()
    {
        m_CurrencyReward.Reward();
        m_OnSuccess?.Invoke();
    }
}
