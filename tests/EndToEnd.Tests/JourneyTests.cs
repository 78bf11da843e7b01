using System.Globalization;
using System.Text.RegularExpressions;
using Fourfall.EndToEnd.Tests.Support;
using Fourfall.Engine;
using Lumenfold.Data;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// One song's road through the game as a player walks it, with real keys and clicks: the menu, a song, the
/// countdown, the run, the results with the run's timing and its offset button, Home and the coins flying in; then the values in the save files after the game
/// has gone. Set FOURFALL_E2E_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class JourneyTests(DisplayFixture fixture, ITestOutputHelper output) : WindowTestBase(fixture, output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(90);

    // Window pixels in the 540 x 960 window (the canvas is 1080 x 1920, y down).
    private const int SongX = 250;
    private const int FirstSongY = 212;
    private const int CentreX = 270;
    private const int PopupFirstY = 500;
    private const int PopupSecondY = 595;
    private const int PauseX = 492;
    private const int PauseY = 132;
    private const int MoreHPY = 715;
    private const int RewardY = 600;
    private const int HomeX = 150;
    private const int ResultButtonsY = 910;
    private const int ApplyOffsetY = 845;

    [GeneratedRegex(@"End\.Enter - score (\d+), stars (\d+), coins (\d+)")]
    private static partial Regex EndLine();

    [GeneratedRegex(@"clock step off the frame time at most ([\d.]+) ms; clock ahead of the music (-?[\d.]+) ms, (-?[\d.]+) ms when paused")]
    private static partial Regex ResumeLine();

    [Fact]
    public void A_song_played_with_keys_ends_on_its_results_and_home_pays_the_coins_into_the_save()
    {
        using var s = Start();
        s.Shot("journey-01-menu");
        s.Xdo.Click(s.Window, SongX, FirstSongY);
        s.WaitFor("GFlow.SwitchScreen - Game");
        WaitForPlay(s);
        s.Shot("journey-02-run-waiting");
        s.PressPlay();
        Thread.Sleep(700);
        s.Shot("journey-03-countdown");
        s.WaitFor("Started ");

        // Every lane's key, over and over, until the song is over: enough notes land for stars.
        s.PlayWithKeys(() => s.Count("GameManager.GameOver - Run Finished") > 0, "journey-04-playing", TimeSpan.FromMinutes(4));

        s.WaitFor("End.Enter - ");
        var end = EndLine().Match(s.Game.Output);
        var (stars, coins) = (Int(end.Groups[2].Value), Int(end.Groups[3].Value));
        Assert.True(stars > 0, "no star earned:\n" + end.Value);
        Assert.Equal(stars * 10, coins);
        Thread.Sleep(900);
        s.Shot("journey-05-results-counting");
        Thread.Sleep(6000);
        s.Shot("journey-06-results");

        // The doubling offer: a rewarded card watched to its end books the coins once more.
        s.Xdo.Click(s.Window, CentreX, RewardY);
        WatchRewardedCard(s, "journey-07-rewarded-card");
        s.WaitFor("ResultBooking.BookReward - ");
        Thread.Sleep(500);
        s.Shot("journey-08-results-doubled");
        coins *= 2;

        // The timing's button puts the mean into the settings file, beside what was there.
        s.Xdo.Click(s.Window, CentreX, ApplyOffsetY);
        s.WaitFor("PlayerSettings.SaveAudioOffset - ");
        Thread.Sleep(300);
        s.Shot("journey-09-offset-saved");
        var settings = File.ReadAllText(Path.Combine(s.Game.DataHome, "config", "fourfall", "settings.json"));
        Assert.Contains("\"audioOffsetMs\"", settings, StringComparison.Ordinal);
        Assert.Contains("\"testers\"", settings, StringComparison.Ordinal);

        s.Xdo.Click(s.Window, HomeX, ResultButtonsY);
        s.WaitFor("GFlow.SwitchScreen - Menu");
        Thread.Sleep(700);
        s.Shot("journey-10-coins-flying");
        Thread.Sleep(3000);
        s.Shot("journey-11-menu-paid");

        var saves = s.Stop();
        Assert.Equal(WalletServices.COIN_DEFAULT + coins, Saved(saves, "Lumenfold.Currency.Coin"));
        Assert.Equal(stars, Saved(saves, "Lumenfold.Currency.Star"));
        Assert.Equal(WalletServices.ENERGY_MAX - 1, Saved(saves, "Lumenfold.Currency.Energy"));
        Assert.Equal(stars, Saved(saves, "UserData.Star.Song.warehouse-glow-easy.0"));
        Assert.Equal(0, Saved(saves, MenuData.COIN_KEY));
        Assert.Equal(0, Saved(saves, MenuData.STAR_KEY));
    }

    [Fact]
    public void Pause_holds_the_song_and_resume_goes_on_without_a_jump_of_the_clock_against_the_music()
    {
        using var s = Start();
        s.Xdo.Click(s.Window, SongX, FirstSongY);
        WaitForPlay(s);
        s.PressPlay();
        s.WaitFor("Started ");
        Thread.Sleep(5000);

        s.Xdo.Click(s.Window, PauseX, PauseY);
        s.WaitFor("GFlow.OpenPopup - Pause");
        Thread.Sleep(600);
        s.Shot("pause-01-popup");
        Thread.Sleep(1500);
        s.Shot("pause-02-still-paused");

        s.Xdo.Click(s.Window, CentreX, PopupFirstY);
        s.WaitFor("GameManager.Resume - after ");
        var paused = Clock(s, "GameManager.Pause - ");
        var resumed = Clock(s, "GameManager.Resume - ");
        Assert.Equal(paused, resumed);

        var resume = ResumeLine().Match(s.Game.Output);
        Assert.True(resume.Success, s.Game.Output);
        var (worstStep, leadAfter, leadPaused) = (Float(resume.Groups[1].Value), Float(resume.Groups[2].Value), Float(resume.Groups[3].Value));
        Output.WriteLine($"largest clock step off the frame time {worstStep} ms; clock ahead of the music {leadAfter} ms after, {leadPaused} ms when paused");
        Assert.True(worstStep < 8f, $"the clock jumped {worstStep} ms in a frame after the resume");
        // The jump test is the clock's own step. Its lead on the music is read through the music's position, which moves
        // in audio buffers of about 19 ms, and the clock's steering moves it by a few ms a second by itself: it may
        // move by less than one buffer across the resume, not by a buffer or more.
        Assert.True(Math.Abs(leadAfter - leadPaused) < 18f, $"the clock's lead on the music moved from {leadPaused} to {leadAfter} ms");
        s.Shot("pause-03-resumed");

        // Escape pauses too; leaving from the popup ends the run on its results.
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.OpenPopup - Pause", 2);
        Thread.Sleep(500);
        s.Xdo.Click(s.Window, CentreX, PopupSecondY);
        s.WaitFor("End.Enter - ");
        Thread.Sleep(6000);
        s.Shot("pause-04-results-after-leaving");
    }

    [Fact]
    public void More_HP_taken_before_the_first_press_raises_the_bar_once_and_running_out_of_HP_ends_on_the_results()
    {
        using var s = Start();
        s.Xdo.Click(s.Window, SongX, FirstSongY);
        WaitForPlay(s);
        s.Xdo.Click(s.Window, CentreX, MoreHPY);
        s.WaitFor("GFlow.OpenPopup - MoreHP");
        Thread.Sleep(600);
        s.Shot("morehp-01-offer");
        s.Xdo.Click(s.Window, CentreX, PopupFirstY);
        WatchRewardedCard(s, "morehp-02-rewarded-card");
        s.WaitFor("GameManager.MoreHP - 105");
        s.WaitFor("GFlow.ClosePopup - MoreHP");
        Thread.Sleep(400);
        s.Shot("morehp-03-raised-bar");

        // The offer is gone: a second click where it was opens nothing.
        s.Xdo.Click(s.Window, CentreX, MoreHPY);
        Thread.Sleep(800);
        Assert.Equal(1, s.Count("GFlow.OpenPopup - MoreHP"));

        s.PressPlay();
        s.WaitFor("Started ");
        // No key is pressed: every note is missed until HP runs out.
        s.WaitFor("GameManager.GameOver - Run Finished");
        s.WaitFor("End.Enter - ");
        Thread.Sleep(6000);
        s.Shot("morehp-04-results-after-hp-ran-out");
        Assert.Contains("GameManager.GameOver - Run Finished, hp 0/105", s.Game.Output, StringComparison.Ordinal);
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static float Float(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The clock logged on the first line that starts with <paramref name="prefix"/> and a number.</summary>
    private static float Clock(TesterSession s, string prefix)
    {
        var line = s.Game.Output.Split('\n').First(l => l.Contains(prefix, StringComparison.Ordinal) && !l.Contains("after", StringComparison.Ordinal));
        return Float(line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim());
    }

    private static int Saved(SaveStore saves, string key) => saves.Load(GUserDataManager.FILE_PATH, key, -1);

    /// <summary>Waits for the rewarded card, lets its countdown run out and closes it with Enter.</summary>
    private static void WatchRewardedCard(TesterSession s, string shot)
    {
        var shown = s.Count("House - Show Video");
        s.WaitFor("House - Show Video", shown + 1);
        Thread.Sleep(1500);
        s.Shot(shot);
        Thread.Sleep(16000);
        s.Xdo.Key(s.Window, "Return");
    }

    private static void WaitForPlay(TesterSession s)
    {
        s.WaitFor("Download Uri Success - ");
        s.WaitFor("GameManager.WaitForInput");
        Thread.Sleep(500);
    }

    // The clock is measured against the music: the game must reach the sound server.
    private TesterSession Start() => StartAtMenu(s_Timeout, sound: true);
}
