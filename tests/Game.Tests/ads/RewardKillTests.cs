using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Data;
using Lumenfold.Tests.Data;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.ads;

/// <summary>
/// Kills (SIGKILL) a game that keeps watching rewarded house cards in the coin top-up, at random moments around the
/// payouts, and checks what the next launch finds: each reward paid once or not at all, never twice. The saved total
/// is the last one reported after a card closed, or that plus the one reward in flight.
/// <para>The number of kills is <c>FOURFALL_REWARD_KILLS</c> when set (200 for a full run), else 20.</para>
/// </summary>
public sealed class RewardKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Amount = 37;
    private readonly TempSaveStore m_Saves = new();

    public void Dispose() => m_Saves.Dispose();

    [Fact]
    public void A_game_killed_during_rewarded_payouts_never_pays_a_reward_twice()
    {
        var kills = KilledChild.KillCount("FOURFALL_REWARD_KILLS", 20);
        var directory = m_Saves.Store.Directory;

        var (payouts, inFlight) = KilledCoins.Run("RewardCrashChild", directory, Amount, kills, maxDelayMs: 30, "paid",
            () => new SaveStore(directory).Load(GUserDataManager.FILE_PATH, "Lumenfold.Currency.Coin", -1));

        output.WriteLine($"{kills} kills, {payouts} reported payouts, {inFlight} kills between a payout's commit and its report");
        Assert.True(payouts >= kills, $"only {payouts} payouts over {kills} kills");
    }
}
