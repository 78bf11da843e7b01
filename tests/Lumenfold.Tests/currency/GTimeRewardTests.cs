/*
 * Checks timed rewards against a clock served by a local WorldClockServer: which package is next,
 * whether it can be claimed, and that a claim and its coins are saved together. The constructor
 * prepares server, time world and a Coin currency of 100 for each test. Connect then runs the
 * world until GTime is ready, and until that point a reward may have a next package but is not
 * claimable. Tests that need a past claim write its keys with SaveClaim and call Refresh to have
 * the state worked out again.
 */
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Tests.Time;
using Lumenfold.Time;

namespace Lumenfold.Tests.Currency;

public sealed class GTimeRewardTests : IDisposable
{
    private readonly WorldClockServer m_Server = new();
    private readonly TimeWorld m_World;

    public GTimeRewardTests()
    {
        // The answer is set before the world that asks for it is created, and it stays the same
        // for every request.
        m_Server.Always(200, "application/json", WorldClockServer.TimeDocument("2026-12-23T12:00:00Z"));
        m_World = new TimeWorld(m_Server.BaseAddress);
        var root = new GameObject("GCurrency");
        var coin = new GameObject("Coin", root).AddComponent<GCurrencyData>();
        coin.DefaultValueWriter = new IntWriter(100);
        // GCurrency goes on the root last, when its Coin child already exists with a default
        // value.
        root.AddComponent<GCurrency>();
    }

    public void Dispose()
    {
        // The world goes first because it is the client of the server.
        m_World.Dispose();
        m_Server.Dispose();
    }

    /// <summary>
    /// Whole days since the claim decide the outcome: 30 hours make one, 72 make three and 20 make
    /// none. After package 3, one day leads to 4, and three days lead to 1 only if skipped days
    /// reset the series. After package 7 of 7, None ends with index 0 while Loop returns to 1.
    /// Index 0 goes with nothing to claim.
    /// </summary>
    public static TheoryData<GTimeReward.eResetType, GTimeReward.eInterval, bool, int, double, int, bool> Series => new()
    {
        // reset, interval, reset if a day is skipped, last claimed, hours since, expected index, claimable
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false, 3, 30, 4, true },
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, true, 3, 72, 1, true },
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false, 3, 72, 4, true },
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false, 7, 30, 0, false },
        { GTimeReward.eResetType.Loop, GTimeReward.eInterval.MidNight, false, 7, 30, 1, true },
        { GTimeReward.eResetType.None, GTimeReward.eInterval.Time, false, 3, 2, 0, false },
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false, 3, 20, 0, false },
        // The list shrank from 12 packages to 7 after the last claim.
        { GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false, 11, 30, 0, false },
        { GTimeReward.eResetType.Loop, GTimeReward.eInterval.MidNight, false, 11, 30, 1, true },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void The_next_package_follows_the_days_since_the_last_claim(GTimeReward.eResetType reset, GTimeReward.eInterval interval,
        bool resetIfSkipDay, int last, double hoursAgo, int expectedIndex, bool claimable)
    {
        var reward = Reward(reset, interval, resetIfSkipDay);
        Connect();
        // Needs Connect first, since the claim time is counted back from GTime.Now.
        SaveClaim(reward, last, GTime.Now.AddHours(-hoursAgo));

        reward.Refresh();

        Assert.Equal(expectedIndex, reward.CurrentRewardIndex);
        Assert.Equal(claimable, reward.Claimable);
    }

    [Fact]
    public void A_fresh_install_can_claim_the_first_package_once_the_time_is_trusted()
    {
        var reward = Reward(GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false);
        reward.Refresh();
        // The index is already 1 without a network time; only the claimable flag waits for it.
        Assert.Equal(1, reward.CurrentRewardIndex);
        Assert.False(reward.Claimable);

        Connect();
        reward.Refresh();

        Assert.True(reward.Claimable);
    }

    [Fact]
    public void A_claim_saves_the_claim_and_its_coins_in_one_commit_and_cannot_be_made_twice()
    {
        var reward = Reward(GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false);
        Connect();
        GRewardPackage? paid = null;

        Assert.True(reward.ClaimReward(p => paid = p));
        // If the refused second claim ran its callback, paid would become null and the check on
        // the package below would fail.
        Assert.False(reward.ClaimReward(p => paid = null));

        Assert.Same(reward.RewardList[0], paid);
        // The first package pays 10 on top of the default 100.
        Assert.Equal(110, GCurrency.GetData("Coin")!.Value);
        // A second store on the same directory reads what is on disk, not values held in memory by
        // the first.
        var fresh = new SaveStore(m_World.Store.Directory);
        Assert.Equal(110, fresh.Load("UserData", "Lumenfold.Currency.Coin", 0));
        Assert.Equal(1, fresh.Load("UserData", "Lumenfold.TimeReward.LastReward.Daily", 0));
        // Only the day is compared, so the test does not depend on the time of day stored with the
        // claim.
        Assert.Equal(GTimeHelper.GetBeginOfDate(GTime.Now), fresh.Load("UserData", "Lumenfold.TimeReward.LastRewardTime.Daily", DateTime.MinValue).Date);
        // The file did not exist before the claim and was written once: the coins and the claim came in the same write.
        Assert.False(File.Exists(m_World.Store.PathOf("UserData") + SaveStore.BackupSuffix));
        Assert.True(m_World.Log.Contains("GTimeReward - Reward is not claimable: Name Daily", LogLevel.Error));
    }

    [Fact]
    public void A_claim_whose_commit_fails_claims_and_pays_nothing()
    {
        var reward = Reward(GTimeReward.eResetType.None, GTimeReward.eInterval.MidNight, false);
        Connect();
        var path = m_World.Store.PathOf("UserData");
        // A directory in the place of the save file makes the write fail.
        Directory.CreateDirectory(path);

        Assert.False(reward.ClaimReward(_ => Assert.Fail("paid without a commit")));

        Assert.Equal(100, GCurrency.GetData("Coin")!.Value);
        Directory.Delete(path);
        reward.Refresh();
        // Package 1 is still next, so the failed attempt left no trace of a claim.
        Assert.Equal(1, reward.CurrentRewardIndex);
        Assert.True(m_World.Log.Contains("GTimeReward.ClaimReward - Daily: not saved, nothing claimed"));
    }

    [Fact]
    public void Today_lists_only_claimable_login_rewards_and_the_lookups_answer_without_a_manager()
    {
        var buffer = new List<GTimeReward> { Reward(GTimeReward.eResetType.None, GTimeReward.eInterval.Time, false) };
        // Without a manager the buffer comes back with its old entry still in it.
        Assert.Same(buffer, GTimeRewardManager.GetTodayRewards(buffer));
        Assert.Single(buffer);
        Assert.Null(GTimeRewardManager.GetTimeReward("Daily"));

        var login = Reward(GTimeReward.eResetType.Loop, GTimeReward.eInterval.MidNight, false);
        login.IsLoginReward = true;
        var gift = Reward(GTimeReward.eResetType.Loop, GTimeReward.eInterval.Time, false);
        gift.Name = "Gift";
        new GameObject("Rewards").AddComponent<GTimeRewardManager>().TimeRewardList = [gift, login];
        Connect();

        // With a manager the old entry is gone, and gift is left out because it is not a login
        // reward.
        Assert.Equal([login], GTimeRewardManager.GetTodayRewards(buffer));
        Assert.Same(gift, GTimeRewardManager.GetTimeReward("Gift"));
    }

    private void Connect() => Assert.True(m_World.RunUntil(GTime.IsReady));

    private static void SaveClaim(GTimeReward reward, int last, DateTime when)
    {
        GUserDataManager.Save(reward.LastRewardKey, last);
        GUserDataManager.Save(reward.LastRewardTimeKey, when);
    }

    /// <summary>
    /// Builds seven packages worth 10 to 70 coins. The save keys contain the name, so rewards built
    /// here share one saved claim unless they are renamed.
    /// </summary>
    private static GTimeReward Reward(GTimeReward.eResetType reset, GTimeReward.eInterval interval, bool resetIfSkipDay) => new()
    {
        Name = "Daily",
        ResetType = reset,
        IntervalType = interval,
        ResetIfSkipDay = resetIfSkipDay,
        Interval = 3600,
        RewardList = Enumerable.Range(1, 7).Select(i => new GRewardPackage
        {
            RewardList = [new GReward { Type = GReward.CURRENCY, Id = "Coin", Amount = new IntWriter(10 * i) }],
        }).ToArray(),
    };
}
