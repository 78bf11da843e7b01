/*
 * Drives the coin and energy top-up popups over the real house adverts of HouseWorld, and checks
 * what is paid and how often the menu hears of the close. Open builds a popup and enters it,
 * WatchToTheEnd earns the reward, and m_Closes counts the callbacks. Nearly every case comes down
 * to one rule: whatever the order of back, close and reward, the callback comes once and no input
 * block is left behind.
 */
using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.ads;

public sealed class TopUpTests : IDisposable
{
    private readonly HouseWorld m_World = new();
    private int m_Closes;

    public void Dispose() => m_World.Dispose();

    private T Open<T>(Action<T>? before = null) where T : TopUpPopup, new()
    {
        var popup = new GameObject(typeof(T).Name).AddComponent<T>();
        m_World.Host.Step();
        popup.Initialize();
        popup.SetData(typeof(T) == typeof(MoreEnergy)
            ? new MoreEnergyData { Callback = () => m_Closes++ }
            : new MoreMoneyData { Callback = () => m_Closes++ });
        // The hook runs after SetData and before Enter, so an amount set here, such as 77, is in
        // place by the time the popup shows its text.
        before?.Invoke(popup);
        popup.Enter();
        return popup;
    }

    /// <summary>Presses the popup's rewarded button and lets the card count down and close.</summary>
    private void WatchToTheEnd(TopUpPopup popup)
    {
        // The card can only open once a video has loaded, so the load is settled before the button
        // is pressed.
        m_World.Load(m_World.Video);
        popup.ButtonReward!.OnClick();
        Assert.NotNull(m_World.Video.Card);
        m_World.Host.StepSeconds(HouseWorld.VideoSeconds + 0.2f);
        GBack.Dispatch();
    }

    [Fact]
    public void Full_energy_shows_the_notice_instead_of_the_offer()
    {
        // HouseWorld caps energy at 10 and starts it at 2, so this fills it.
        m_World.Currency("Energy").SetValue(10, true, false);
        var popup = Open<MoreEnergy>();

        Assert.True(popup.TextMax!.ActiveSelf);
        Assert.False(popup.ButtonReward!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_completed_video_pays_the_amount_the_text_names_and_closes_once_a_quarter_second_later()
    {
        var popup = Open<MoreMoney>(p => p.Amount.value = 77);
        Assert.Contains("77", popup.TextContent!.Text);

        WatchToTheEnd(popup);
        // Close is pressed while the delayed close after the reward is still pending; it must
        // neither close at once nor add a second callback later.
        popup.OnButtonClose();
        Assert.Equal(0, m_Closes);
        m_World.Host.StepSeconds(TopUpPopup.CLOSE_AFTER_REWARD_SECONDS + 0.2f);

        Assert.Equal(77, m_World.Currency("Coin").Value);
        Assert.Equal(1, m_Closes);
        Assert.Equal(0, m_World.InputBlocks);
    }

    [Fact]
    public void Energy_refilled_to_full_while_the_popup_is_open_credits_nothing_and_the_popup_still_closes()
    {
        var energy = m_World.Currency("Energy");
        var popup = Open<MoreEnergy>();
        // Energy goes from 2 to its cap of 10 after the offer was shown, so the reward arrives
        // with no room left.
        energy.SetValue(10, true, false);

        WatchToTheEnd(popup);
        m_World.Host.StepSeconds(TopUpPopup.CLOSE_AFTER_REWARD_SECONDS + 0.2f);

        Assert.Equal(10, energy.Value);
        Assert.Equal(1, m_Closes);
        Assert.Equal(0, m_World.InputBlocks);
    }

    [Fact]
    public void Back_then_close_or_a_late_reward_tell_the_menu_once_and_a_card_closed_early_gives_the_notice_and_nothing_else()
    {
        var popup = Open<MoreEnergy>();
        m_World.Load(m_World.Video);
        popup.ButtonReward!.OnClick();
        // One frame is far short of the two-second countdown, so this back key abandons the card
        // and no reward is earned.
        m_World.Host.Step();
        GBack.Dispatch();
        m_World.Host.Step();

        Assert.Equal(2, m_World.Currency("Energy").Value);
        Assert.Equal(0, m_Closes);
        Assert.Equal(m_World.Runtime.Localization.Translate("Ad_Reward_Failed"), m_World.Runtime.Scenes.FindActive<Toast>()?.Current);

        popup.Back();
        popup.OnButtonClose();
        // A reward arriving after the popup has closed must not raise the count above one.
        popup.OnReward();
        m_World.Host.StepSeconds(0.5f);
        Assert.Equal(1, m_Closes);
        Assert.Equal(0, m_World.InputBlocks);
    }
}
