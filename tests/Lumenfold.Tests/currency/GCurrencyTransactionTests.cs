/*
 * Checks that a GCurrencyTransaction is all or nothing: currency changes and extra keys put in its
 * Batch reach the save in one commit, or none of them do. The tests build a transaction with
 * chained Add calls, commit it, then compare the balances in memory with what the store holds.
 */
using Fourfall.Engine;
using Lumenfold.Currency;

namespace Lumenfold.Tests.Currency;

public sealed class GCurrencyTransactionTests
{
    [Fact]
    public void Several_currencies_and_other_keys_change_in_one_commit()
    {
        using var world = new CurrencyWorld();
        // Forces a first write, so a save file with 101 coins exists and the commit below has
        // something to back up.
        world.Coin.Add(1);

        var committed = new GCurrencyTransaction().Add("Coin", 50).Add("Star", 3).Add("Coin", -20).Add("Energy", -2);
        committed.Batch.Set("UserData.Result.Booked", "run-7");

        Assert.True(committed.Commit(animated: false));
        // The two Coin entries add up: 101 + 50 - 20 = 131.
        Assert.Equal((131, 3, 3), (world.Coin.Value, world.Star.Value, world.Energy.Value));
        Assert.Equal(world.Now, world.Energy.LastRestore);
        // The backup is the file before the commit: it has none of the new values.
        File.Copy(world.Store.PathOf("UserData") + SaveStore.BackupSuffix, Path.Combine(world.Store.Directory, "Before.json"));
        Assert.Equal(101, world.Store.Load("Before", "Lumenfold.Currency.Coin", 0));
        Assert.False(world.Store.HasKey("Before", "Lumenfold.Currency.Star"));
        Assert.False(world.Store.HasKey("Before", "UserData.Result.Booked"));
        Assert.Equal(3, world.SavedInt("Lumenfold.Currency.Star"));
    }

    [Fact]
    public void A_spend_beyond_what_is_held_grants_nothing_at_all()
    {
        using var world = new CurrencyWorld();
        using var log = Log.Capture();
        var purchase = new GCurrencyTransaction().Add("Coin", -101);
        // An unrelated key joins the batch to show that a refused spend holds it back too.
        purchase.Batch.Set("UserData.Album.song-1.Unlock", true);

        Assert.False(purchase.Commit());

        Assert.Equal(100, world.Coin.Value);
        Assert.False(world.Store.HasKey("UserData", "UserData.Album.song-1.Unlock"));
        Assert.True(log.Contains("GCurrencyTransaction.Commit - Coin: spending 101 of 100 held, nothing granted"));
        // The limit is inclusive: spending all 100 is allowed and leaves zero.
        Assert.True(new GCurrencyTransaction().Add("Coin", -100).Commit());
        Assert.Equal(0, world.Coin.Value);
    }

    [Fact]
    public void An_unknown_currency_grants_nothing_at_all()
    {
        using var world = new CurrencyWorld();
        using var log = Log.Capture();

        Assert.False(new GCurrencyTransaction().Add("Coin", 50).Add("Gem", 1).Commit());

        Assert.Equal(100, world.Coin.Value);
        // The valid Coin entry comes before the unknown one, yet no Coin value was written.
        Assert.Equal(int.MinValue, world.SavedInt("Lumenfold.Currency.Coin"));
        Assert.True(log.Contains("GCurrencyTransaction.Commit - Unknown currency Gem: nothing granted"));
    }
}
