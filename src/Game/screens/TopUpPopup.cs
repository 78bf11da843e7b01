using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// Base of the two top-ups: an offer of <see cref="Offered"/> of one currency for a rewarded video, and a close
/// button. The number in the text is the number paid: both are taken from <see cref="Amount"/> when the popup is
/// shown. The popup changes no currency itself (its reward button pays); it tells the menu once that it is done, on
/// close, back or a quarter second after a reward, and a reward that arrives after it was closed does nothing here.
/// </summary>
public abstract class TopUpPopup : SlidePopup
{
    public const float CLOSE_AFTER_REWARD_SECONDS = 0.25f;

    private static readonly Vector2 s_RewardButtonPosition = new(0f, 180f);

    private Action? m_Callback;

    /// <summary>The amount offered, shown and paid.</summary>
    public abstract Lumenfold.Data.IntVar Amount { get; }

    /// <summary>The amount of the offer on screen (read from <see cref="Amount"/> on each show).</summary>
    public int Offered { get; private set; }

    public GButtonReward? ButtonReward { get; private set; }

    public TextLabel? TextContent { get; private set; }

    protected abstract string Currency { get; }

    protected abstract string TitleTerm { get; }

    protected abstract string ContentTerm { get; }

    protected void Bind(Action? callback) => m_Callback = callback;

    public override void Initialize() => BuildOffer();

    public override void Enter()
    {
        base.Enter();
        Offered = Amount.value;
        ButtonReward!.m_CurrencyReward.m_RewardAmount = new Lumenfold.Data.IntWriter(Offered);
        var amount = new Dictionary<string, string> { ["amount"] = Offered.ToString(CultureInfo.InvariantCulture) };
        TextContent!.Text = EngineRuntime.Current.Localization.Translate(ContentTerm, amount);
    }

    public override void Back() => OnButtonClose();

    public void OnButtonClose()
    {
        if (Engage())
        {
            Finish();
        }
    }

    /// <summary>The reward button's success: the popup closes a quarter second later, input held meanwhile.</summary>
    public void OnReward()
    {
        if (!Engage())
        {
            return;
        }

        EngineRuntime.Current.Tasks.Start(IECloseAfterReward(), this, TaskLane.RealTime);
    }

    /// <summary>Builds the panel and returns it for the popup's own parts.</summary>
    protected GameObject BuildOffer()
    {
        GameObject panel = BuildPanel(new Vector2(900f, 1000f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(840f, 100f), new Vector2(0f, -400f)).GameObject, TitleTerm, 64f, NeonPalette.Text, bold: true);
        var icon = UiBuild.Rect(panel, "Icon", ScreenBuild.Centre, new Vector2(220f, 220f), new Vector2(0f, -200f)).GameObject;
        UiBuild.Image(icon, WalletArt.IconOf(Currency), WalletArt.ColorOf(Currency));
        TextContent = ScreenBuild.Text(panel, "Content", "", 52f, NeonPalette.Text, new Vector2(840f, 140f), new Vector2(0f, 10f));
        GButton watch = MenuLook.TermButton(panel, "ButtonReward", "TopUp_Watch", s_RewardButtonPosition, 600f, MenuLook.Accent, () => { }, isDefault: true);
        watch.GameObject.SetActive(false);
        ButtonReward = watch.GameObject.AddComponent<GButtonReward>();
        ButtonReward.m_CurrencyReward.m_Currency = Currency;
        ButtonReward.m_CurrencyReward.m_EffectTarget = new Vector2(LogicalCanvas.Width / 2f, LogicalCanvas.Height / 2f) + s_RewardButtonPosition;
        ButtonReward.m_OnSuccess += OnReward;
        watch.GameObject.AddComponent<RewardToastFail>();
        watch.GameObject.SetActive(true);
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(0f, 380f), 600f, Color.FromHex("#3A4AC8"), OnButtonClose);
        return panel;
    }

    private IEnumerator IECloseAfterReward()
    {
        GInputBlocker.Block();
        try
        {
            yield return new WaitForSecondsRealtime(CLOSE_AFTER_REWARD_SECONDS);
            Finish();
        }
        finally
        {
            GInputBlocker.UnBlock();
        }
    }

    // The menu's close closes the popup; without a menu to answer the popup closes itself.
    private void Finish()
    {
        if (m_Callback is { } callback)
        {
            callback();
        }
        else
        {
            GFlow.ClosePopup(this);
        }
    }
}
