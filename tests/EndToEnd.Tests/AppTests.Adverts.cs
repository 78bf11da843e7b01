namespace Fourfall.EndToEnd.Tests;

// The coin top-up in the window: start-up shows no opening advert, a rewarded card closed early leaves the popup
// open and pays nothing, one watched to its end pays and closes it; game time is held while a card is up.
public sealed partial class AppTests
{
    // Window pixels: the coin panel of the currency bar, the popup's watch button, the card's close button.
    private const int CoinPanelX = 95;
    private const int CurrencyBarY = 47;
    private const int WatchY = 570;
    private const int CardCloseX = 455;
    private const int CardCloseY = 42;

    [Fact]
    public void The_coin_top_up_pays_only_for_a_card_watched_to_its_end_and_start_up_shows_no_advert()
    {
        using var s = Start();
        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        Assert.Equal(1, s.Count("GAdvertisement - ShowInterstitial: Force False"));
        Assert.Equal(0, s.Count("House - Show Interstitial"));
        s.WaitFor("House - Video - OnLoaded");
        Thread.Sleep(300);

        s.Xdo.Click(s.Window, CoinPanelX, CurrencyBarY);
        s.WaitFor("GFlow.OpenPopup - MoreMoney");
        Thread.Sleep(600);
        s.Xdo.Click(s.Window, 270, WatchY);
        s.WaitFor("Video - Game Time Paused: TimeScale 0");
        Thread.Sleep(1500);
        s.Shot("30-rewarded-card");
        s.Xdo.Click(s.Window, CardCloseX, CardCloseY);
        s.WaitFor("House - Video - OnClosed");
        s.WaitFor("Video - Game Time Released: TimeScale 1");
        Thread.Sleep(500);
        s.Shot("31-closed-early-notice");
        Assert.Equal(0, s.Count("GFlow.ClosePopup - MoreMoney"));
        var saves = Path.Combine(s.Game.DataHome, "fourfall", "saves", "UserData.json");
        Assert.True(SavedCoins(saves) is -1 or 500, "a card closed early paid coins");

        s.WaitFor("House - Video - OnLoaded", 2);
        s.Xdo.Click(s.Window, 270, WatchY);
        s.WaitFor("Video - Game Time Paused: TimeScale 0", 2);
        // The card counts 15 seconds of shown window.
        Thread.Sleep(16_000);
        s.Xdo.Click(s.Window, CardCloseX, CardCloseY);
        s.WaitFor("GFlow.ClosePopup - MoreMoney");
        Thread.Sleep(200);
        s.Shot("32-top-up-coins-flying-in");
        var deadline = DateTime.UtcNow + s_Timeout;
        while (SavedCoins(saves) != 600)
        {
            Assert.True(DateTime.UtcNow < deadline, "the reward never reached the save file:\n" + s.Game.Output);
            Thread.Sleep(50);
        }

        Assert.Equal(2, s.Count("Video - Game Time Released: TimeScale 1"));
    }
}
