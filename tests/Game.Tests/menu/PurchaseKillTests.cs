using System.Globalization;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Tests.Data;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.menu;

/// <summary>
/// Kills (SIGKILL) a game that keeps buying a coin song and selling it back, at random moments, and reads what the
/// next launch would find: either the song unlocked and its price paid, or neither. Never charged without the song,
/// never the song for free.
/// <para>The number of kills is <c>FOURFALL_PURCHASE_KILLS</c> when set (200 for a full run), else 40.</para>
/// </summary>
public sealed class PurchaseKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Price = 300;
    private readonly TempSaveStore m_Saves = new();

    public void Dispose() => m_Saves.Dispose();

    [Fact]
    public void A_game_killed_during_purchases_has_either_the_song_and_the_charge_or_neither()
    {
        var kills = KilledChild.KillCount("FOURFALL_PURCHASE_KILLS", 40);
        var random = new Random(20261223);
        int purchases = 0, bought = 0;
        string unlockKey = string.Format(CultureInfo.InvariantCulture, Album.UNLOCK_KEY_FORMAT, "kill-song");
        for (int run = 0; run < kills; run++)
        {
            purchases += KillOneBuyingGame(random.Next(0, 40));
            var saved = new SaveStore(m_Saves.Store.Directory);
            int coins = saved.Load(GUserDataManager.FILE_PATH, GCurrencyData.KEY_PREFIX + "Coin", -1);
            bool unlocked = saved.Load(GUserDataManager.FILE_PATH, unlockKey, false);

            Assert.True(unlocked ? coins == 0 : coins == Price, $"kill {run}: {coins} coins with the song {(unlocked ? "unlocked" : "locked")}");
            bought += unlocked ? 1 : 0;
        }

        output.WriteLine($"{kills} kills, {purchases} purchases and refunds reported, {bought} kills left the song bought");
        Assert.True(purchases > kills, $"only {purchases} purchases over {kills} kills: the game was killed before it bought");
    }

    /// <summary>Starts the game, lets it buy and sell for a while, kills it; the number of commits it reported.</summary>
    private int KillOneBuyingGame(int delayMs) =>
        KilledChild.Run("PurchaseCrashChild", [m_Saves.Store.Directory, Price.ToString(CultureInfo.InvariantCulture)], delayMs, "bought")
            .Count(text => text is "bought" or "sold");
}
