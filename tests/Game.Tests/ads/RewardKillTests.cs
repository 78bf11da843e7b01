using System.Globalization;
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
        var kills = int.TryParse(Environment.GetEnvironmentVariable("FOURFALL_REWARD_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 20;
        var random = new Random(20261223);
        var payouts = 0L;
        var inFlight = 0;
        var previous = 0;
        for (var run = 0; run < kills; run++)
        {
            var paid = KillOneWatchingGame(random.Next(0, 30));
            var saved = new SaveStore(m_Saves.Store.Directory).Load(GUserDataManager.FILE_PATH, "Lumenfold.Currency.Coin", -1);
            var last = paid[^1];

            Assert.Equal(previous + Amount, paid[0]);
            Assert.True(saved == last || saved == last + Amount, $"kill {run}: saved {saved}, last reported payout {last}");
            Assert.Equal(0, saved % Amount);
            payouts += paid.Count;
            inFlight += saved == last ? 0 : 1;
            previous = saved;
        }

        output.WriteLine($"{kills} kills, {payouts} reported payouts, {inFlight} kills between a payout's commit and its report");
        Assert.True(payouts >= kills, $"only {payouts} payouts over {kills} kills");
    }

    /// <summary>Starts the game, waits for its first payout, lets it run a random moment, kills it; returns the reported totals.</summary>
    private List<int> KillOneWatchingGame(int delayMs)
    {
        var paid = new List<int>();
        foreach (var text in KilledChild.Run("RewardCrashChild", [m_Saves.Store.Directory, Amount.ToString(CultureInfo.InvariantCulture)], delayMs, "paid"))
        {
            // A line cut by the kill is not a complete report.
            if (text.StartsWith("paid ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out var total))
            {
                paid.Add(total);
            }
        }

        return paid;
    }
}
