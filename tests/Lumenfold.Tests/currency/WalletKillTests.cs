using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Data;
using Lumenfold.Tests.Data;
using Xunit.Abstractions;

namespace Lumenfold.Tests.Currency;

/// <summary>
/// Kills (SIGKILL) a game that keeps paying coins with the fly-in effect, at random moments, and checks what the next
/// launch finds: the last total whose commit had returned, or that total plus the one payment in flight.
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
        var kills = KilledChild.KillCount("FOURFALL_WALLET_KILLS", 40);
        var directory = m_Saves.Store.Directory;

        var (payments, inFlight) = KilledCoins.Run("WalletCrashChild", directory, Amount, kills, maxDelayMs: 40, "committed",
            () => new SaveStore(directory).Load(GUserDataManager.FILE_PATH, "Lumenfold.Currency.Coin", -1));

        output.WriteLine($"{kills} kills, {payments} returned payments, {inFlight} kills between a commit's write and its report");
        Assert.True(payments > kills, $"only {payments} payments over {kills} kills: the game was killed before it paid");
    }
}
