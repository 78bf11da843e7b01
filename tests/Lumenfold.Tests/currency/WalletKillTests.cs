using System.Globalization;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Data;
using Lumenfold.Tests.Data;
using Xunit.Abstractions;

namespace Lumenfold.Tests.Currency;

/// <summary>
/// Kills (SIGKILL) a game that keeps paying coins with the fly-in effect, at random moments, and checks what the next
/// launch finds: the last total whose commit had returned, or that total plus the one payment in flight. Never less
/// (a payment lost after its commit returned), never more (a payment counted twice).
/// <para>The number of kills is <c>FOURFALL_WALLET_KILLS</c> when set (200 for a full run), else 40.</para>
/// </summary>
public sealed class WalletKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Amount = 101;
    private readonly TempSaveStore m_Saves = new();

    public void Dispose() => m_Saves.Dispose();

    [Fact]
    public void A_game_killed_while_coins_fly_in_keeps_the_old_or_the_new_total_and_every_returned_commit()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("FOURFALL_WALLET_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 40;
        var random = new Random(20261223);
        var payments = 0L;
        var inFlight = 0;
        var previous = 0;
        for (var run = 0; run < kills; run++)
        {
            var committed = KillOnePayingGame(random.Next(0, 40));
            var saved = new SaveStore(m_Saves.Store.Directory).Load(GUserDataManager.FILE_PATH, "Lumenfold.Currency.Coin", -1);
            var before = committed[^1];

            // The next launch goes on from exactly what the last one left.
            Assert.Equal(previous + Amount, committed[0]);
            Assert.True(saved == before || saved == before + Amount, $"kill {run}: saved {saved}, last returned commit {before}");
            Assert.Equal(0, saved % Amount);
            Assert.DoesNotContain(m_Saves.Files(), f => f.Contains(SaveStore.CorruptSuffix, StringComparison.Ordinal));
            payments += committed.Count;
            inFlight += saved == before ? 0 : 1;
            previous = saved;
        }

        output.WriteLine($"{kills} kills, {payments} returned payments, {inFlight} kills between a commit's write and its report");

        Assert.True(payments > kills, $"only {payments} payments over {kills} kills: the game was killed before it paid");
    }

    /// <summary>Starts the game, lets it pay for a while, kills it, and returns the totals it reported as committed.</summary>
    private List<int> KillOnePayingGame(int delayMs)
    {
        var committed = new List<int>();
        foreach (var text in KilledChild.Run("WalletCrashChild", [m_Saves.Store.Directory, Amount.ToString(CultureInfo.InvariantCulture)], delayMs, "paid"))
        {
            // A line cut by the kill is not a complete report.
            if (text.StartsWith("committed ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(10), NumberStyles.Integer, CultureInfo.InvariantCulture, out var total))
            {
                committed.Add(total);
            }
        }

        return committed;
    }
}
