/*
 * Tests the leaderboard service, the local score file behind it and the vibration switch, over a
 * temporary save store. The service signs in during the first frames and announces it through the
 * event dispatcher; from then on a new best score in a game mode is posted to the board registered
 * for that mode. Stored scores are read back through a new GLocalLeaderboard, so they must have
 * reached the store and not just memory.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Leaderboard;
using Lumenfold.Tests.Data;
using Lumenfold.Vibration;

namespace Lumenfold.Tests.Services.Leaderboard;

public sealed class GLeaderboardTests : IDisposable
{
    private readonly TempSaveStore m_Saves = new();
    private readonly HeadlessHost m_Host;

    public GLeaderboardTests()
    {
        EngineRuntime.CreateHeadless();
        // The dispatcher is a shared instance, so listeners left by an earlier test would
        // otherwise still be called.
        GEventDispatcher.Instance.Clear();
        m_Host = new HeadlessHost(EngineRuntime.Current);
    }

    public void Dispose() => m_Saves.Dispose();

    private GLeaderboard Start()
    {
        var leaderboard = new GameObject("Leaderboard").AddComponent<GLeaderboard>();
        // The key joins the mode and its variant: "Data_Game_Default" is matched by
        // GGameMode("Game", "Default"). The board is registered before the frames that sign in.
        leaderboard.Add("Data_Game_Default", "board.normal");
        m_Host.Step(2);
        return leaderboard;
    }

    [Fact]
    public void ANewBestScore_IsPostedToTheModesBoard_AndKeptAcrossLaunches()
    {
        var signIns = new List<bool>();
        // Listening starts before the service does, or the first false would be missed.
        GEventDispatcher.Instance.AddListener(eEventName.LEADERBOARD_SIGNIN_CHANGED, m => signIns.Add(m.GetBool(0)));
        Start();
        Assert.Equal([false, true], signIns);
        Assert.True(GLeaderboard.IsSignIn());

        var mode = new GGameMode("Game", "Default", isTestMode: false);
        mode.BestScore = 1200;
        // 900 is below the best of 1200, so it is not posted and the board ends with two entries,
        // highest first.
        mode.BestScore = 900;
        mode.BestScore = 1500;

        var board = new GLocalLeaderboard().Entries("board.normal");
        Assert.Equal([1500L, 1200L], board.Select(e => e.Score));
        Assert.True(SaveStore.Current.FileExists(GLocalLeaderboard.FILE_NAME));
    }

    [Fact]
    public void ANegativeScoreIsNeverPosted_AndZeroIs()
    {
        var leaderboard = Start();
        using var log = Log.Capture();

        leaderboard.PostScore(-5, "board.normal");
        leaderboard.PostScore(0, "board.normal");

        Assert.True(log.Contains("GLeaderboard - Can not Post Score Negative Score: Score -5"));
        // Zero is the lowest score accepted; the refused -5 leaves a log line but no entry.
        Assert.True(log.Contains("GLeaderboard - Post Score success: Score 0 Id board.normal"));
        Assert.Equal([0L], new GLocalLeaderboard().Entries("board.normal").Select(e => e.Score));
    }

    [Fact]
    public void ABoard_KeepsItsBestScoresOnly()
    {
        var boards = new GLocalLeaderboard();
        for (var score = 1; score <= GLocalLeaderboard.Size + 5; score++)
        {
            // Each score beats all those before it, so each is accepted even when the board is
            // full.
            Assert.True(boards.Report("b", score * 10));
        }

        var entries = boards.Entries("b");
        Assert.Equal(GLocalLeaderboard.Size, entries.Count);
        // The 15 scores run from 10 to 150. The board keeps ten, so 10 to 50 fall off and 60 is
        // the last.
        Assert.Equal(150, entries[0].Score);
        Assert.Equal(60, entries[^1].Score);
    }

    [Fact]
    public void SigningInAndShowingTheBoards_HoldTheApplicationBlockerForThreeSeconds()
    {
        // The blocker has to exist before the service starts, because signing in already raises
        // its counter.
        var blocker = new GameObject("Blocker").AddComponent<GApplicationBlocker>();
        Start();
        Assert.Equal(1, blocker.Counter);
        // Just past the three seconds, so the hold has been released.
        m_Host.StepSeconds(3.1f);
        Assert.Equal(0, blocker.Counter);

        GLeaderboard.ShowLeaderBoard();
        Assert.Equal(1, blocker.Counter);
        m_Host.StepSeconds(3.1f);
        Assert.Equal(0, blocker.Counter);
    }

    [Fact]
    public void ShowingTheBoards_NeedsASignedInPlayer()
    {
        var shown = 0;
        var leaderboard = new GameObject("Leaderboard").AddComponent<GLeaderboard>();
        leaderboard.ShowBoards = _ => shown++;

        // No frame has run yet, so the player is not signed in. The request is dropped and not
        // kept for later, which is why the count is 1 and not 2 at the end.
        GLeaderboard.ShowLeaderBoard();
        Assert.Equal(0, shown);

        m_Host.Step(2);
        GLeaderboard.ShowLeaderBoard();
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Vibration_IsReportedUnavailable_AndItsSwitchIsSaved()
    {
        new GameObject("Vibrate").AddComponent<GVibrate>();
        using var log = Log.Capture();

        Assert.False(GVibrate.IsSupported);
        GVibrate.Haptic(eHapticType.LightImpact);
        GVibrate.Haptic(eHapticType.Success);
        GVibrate.ToggleActive();

        // Two haptic calls must leave one line: the missing support is reported once, not for each
        // call.
        Assert.Single(log.Lines, l => l.Contains("No haptics", StringComparison.Ordinal));
        Assert.False(GVibrate.Active);
        // The default is true, so reading false proves that the switch was saved.
        Assert.False(GDeviceDataManager.Load(GVibrate.ENABLE_KEY, true));
    }
}
