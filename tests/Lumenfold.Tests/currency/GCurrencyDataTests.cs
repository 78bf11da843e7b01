/*
 * Checks GCurrencyData, which holds one currency's amount, saves its changes, refills energy by
 * wall-clock time and announces new values. Tests run on a CurrencyWorld, whose Advance moves the
 * clock and runs a frame long enough for the energy check. They compare the value in memory with
 * the one on disk, since the two must agree after a change. Listener records the CURRENCY_UPDATED
 * messages of one currency for the tests on announcements.
 */
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.Currency;

public sealed class GCurrencyDataTests
{
    [Fact]
    public void A_first_start_takes_the_defaults_and_saves_the_refill_start_as_utc()
    {
        // The default of 3 lies below the maximum of 5, so the value read back cannot be a full
        // refill.
        using var world = new CurrencyWorld(energyDefault: 3);

        Assert.Equal(100, world.Coin.Value);
        Assert.Equal(0, world.Star.Value);
        Assert.Equal(3, world.Energy.Value);
        var saved = world.SavedTime("Lumenfold.Currency.Energy.LastRestore");
        Assert.Equal(CurrencyWorld.Start, saved);
        Assert.Equal(DateTimeKind.Utc, saved.Kind);
        Assert.Null(GCurrency.GetData("Gem"));
    }

    [Theory]
    [InlineData(2, 700, 4, 600)]
    [InlineData(2, 299, 2, 0)]
    [InlineData(2, 300, 3, 300)]
    [InlineData(4, 100_000_000, 5, 300)]
    public void Refill_pays_whole_periods_up_to_the_maximum_and_keeps_the_rest_of_a_period(int value, int elapsedSeconds, int expected, int restoreMovedSeconds)
    {
        using var world = new CurrencyWorld(energyDefault: 5);
        // Brings energy from 5 down to the row's value and starts the refill period. From 2, 700 s
        // pay two units and move the start by 600 s, 299 s pay nothing, and exactly 300 s pay one.
        world.Energy.Consume(5 - value);
        var start = world.Energy.LastRestore;

        world.Advance(TimeSpan.FromSeconds(elapsedSeconds));

        Assert.Equal(expected, world.Energy.Value);
        Assert.Equal(expected, world.SavedInt("Lumenfold.Currency.Energy"));
        // At the maximum no refill is running, so the refill start is not compared there.
        if (expected < world.EnergyMax)
        {
            Assert.Equal(start.AddSeconds(restoreMovedSeconds), world.Energy.LastRestore);
            Assert.Equal(world.Energy.LastRestore, world.SavedTime("Lumenfold.Currency.Energy.LastRestore"));
        }
    }

    [Fact]
    public void A_spend_after_a_day_at_the_maximum_starts_the_refill_period_at_the_spend()
    {
        using var world = new CurrencyWorld();
        world.Advance(TimeSpan.FromDays(1));

        // The day at the maximum must not count: with the old refill start, the next check would
        // give the spent unit back at once.
        Assert.True(world.Energy.Consume(1));

        Assert.Equal(world.Now, world.Energy.LastRestore);
        Assert.Equal(world.Now, world.SavedTime("Lumenfold.Currency.Energy.LastRestore"));
        world.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal(4, world.Energy.Value);
    }

    [Fact]
    public void Energy_above_its_maximum_is_capped_in_memory_and_on_disk()
    {
        using var world = new CurrencyWorld();

        // Asks for 8 and must get 5. The restart below reads the save again, to show that the
        // excess did not come back from disk.
        world.Energy.SetValue(world.EnergyMax + 3, saveData: true, animated: false);

        Assert.Equal(world.EnergyMax, world.Energy.Value);
        Assert.Equal(world.EnergyMax, world.SavedInt("Lumenfold.Currency.Energy"));
        world.Restart();
        Assert.Equal(world.EnergyMax, world.Energy.Value);
    }

    [Fact]
    public void Overflowing_energy_keeps_what_is_added()
    {
        using var world = new CurrencyWorld(overflow: true);

        world.Energy.Add(3);

        Assert.Equal(world.EnergyMax + 3, world.Energy.Value);
        world.Restart();
        Assert.Equal(world.EnergyMax + 3, world.Energy.Value);
    }

    [Theory]
    [InlineData(-5, 100)]
    [InlineData(101, 100)]
    [InlineData(int.MinValue, 100)]
    [InlineData(100, 0)]
    public void Consume_refuses_negative_amounts_and_more_than_the_value(int amount, int expected)
    {
        using var world = new CurrencyWorld();

        var spent = world.Coin.Consume(amount);

        // An expected value of 100 marks a refused spend, because the coins start there; the one
        // accepted row spends all of it.
        Assert.Equal(expected != 100, spent);
        Assert.Equal(expected, world.Coin.Value);
        // A refused spend writes nothing, so the lookup returns its fallback, int.MinValue.
        Assert.Equal(expected == 100 ? int.MinValue : expected, world.SavedInt("Lumenfold.Currency.Coin"));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(5, 105)]
    public void Sums_are_held_to_the_32_bit_range(int added, int expected)
    {
        using var world = new CurrencyWorld();

        // From 100 coins, adding int.MaxValue - 100 lands exactly on the limit, and adding
        // int.MaxValue would wrap to a negative number if it were not held there.
        world.Coin.Add(added);
        // Adding zero must change nothing, also when the amount already sits at the limit.
        world.Coin.Add(0);

        Assert.Equal(expected, world.Coin.Value);
        Assert.Equal(expected, world.SavedInt("Lumenfold.Currency.Coin"));
    }

    [Fact]
    public void A_change_whose_commit_fails_changes_nothing_and_says_so()
    {
        using var world = new CurrencyWorld();
        // Moves the amount off its default, so the 101 expected below is the kept value and not a
        // reload of the default 100.
        world.Coin.Add(1);
        using var log = Log.Capture();
        // A folder where the file must go: the replace cannot happen, whoever runs the test.
        var path = world.Store.PathOf(GUserDataManager.FILE_PATH);
        // The file has to go first, as a directory cannot be created under the name of an existing
        // file.
        File.Delete(path);
        Directory.CreateDirectory(path);

        Assert.False(world.Coin.Add(50));
        Assert.False(world.Energy.Consume(1));

        Assert.Equal(101, world.Coin.Value);
        // The shown value must stay as well, or the screen would count up to coins that were not
        // saved.
        Assert.Equal(101f, world.Coin.Current);
        Assert.Equal(5, world.Energy.Value);
        Assert.True(log.Contains("GCurrencyData.SetValue - Coin: not saved, the amount stays 101"));
    }

    [Fact]
    public void Every_change_is_announced_and_a_late_listener_gets_the_last_value()
    {
        using var world = new CurrencyWorld();
        world.Coin.Add(23);
        world.Energy.Consume(2);
        world.Host.Step();

        // Listening starts after the changes, so what Seen holds now is the last announcement
        // replayed on registration: 100 + 23 coins, and 5 - 2 energy with its maximum.
        var coin = Listen("Coin");
        var energy = Listen("Energy");

        Assert.Equal([(false, 123, 0)], coin.Seen);
        Assert.Equal([(true, 3, 5)], energy.Seen);
        world.Coin.Consume(3);
        // The spend is announced during the call; no frame runs in between.
        Assert.Equal((false, 120, 0), coin.Seen[^1]);
        coin.Dispose();
        energy.Dispose();
    }

    [Fact]
    public void The_shown_value_counts_up_over_the_duration_and_lands_on_the_value()
    {
        using var world = new CurrencyWorld(duration: 1f);
        using var coin = Listen("Coin");

        world.Coin.Add(100);
        world.Host.StepSeconds(0.5f);
        // Half of the 1 s count from 100 to 200 should show about 150; the range leaves room for
        // whole frames and the shape of the curve.
        var halfway = world.Coin.Current;
        // Goes past the end, 1.1 s in all, so the number must have stopped exactly at 200 and not
        // beyond it.
        world.Host.StepSeconds(0.6f);

        Assert.InRange(halfway, 130f, 170f);
        Assert.Equal(200f, world.Coin.Current);
        Assert.Equal(200, coin.Seen[^1].Amount);
        Assert.True(coin.Seen.Count > 3, "the number counts up over several frames");
    }

    [Fact]
    public void The_console_action_adds_ten_thousand_to_every_currency_capped_and_saved()
    {
        using var world = new CurrencyWorld();

        world.Runtime().Console.Execute(GCurrency.CHEAT_ACTION);

        // Coins start at 100 and stars at 0, so they reach 10100 and 10000; energy is already at
        // its maximum of 5 and stays there.
        Assert.Equal((10100, 10000, 5), (world.Coin.Value, world.Star.Value, world.Energy.Value));
        Assert.Equal(10000, world.SavedInt("Lumenfold.Currency.Star"));
    }

    [Fact]
    public void The_countdown_never_shows_a_negative_time()
    {
        using var world = new CurrencyWorld();
        Assert.Equal(TimeSpan.Zero, world.Energy.GetDifferentTime());
        Assert.Equal(TimeSpan.Zero, world.Coin.GetDifferentTime());

        world.Energy.Consume(1);
        // Moves the clock without running a frame, so no refill is paid in between: 300 - 120
        // leaves 180 s.
        world.Now += TimeSpan.FromSeconds(120);
        Assert.Equal(TimeSpan.FromSeconds(180), world.Energy.GetDifferentTime());

        // Past the period but before the next check: zero, not minus.
        world.Now += TimeSpan.FromSeconds(400);
        Assert.Equal(TimeSpan.Zero, world.Energy.GetDifferentTime());
    }

    /// <summary>
    /// The caller disposes the listener, which otherwise stays registered with the dispatcher.
    /// </summary>
    internal static Listener Listen(string name) => new(name);

    internal sealed class Listener : IDisposable
    {
        private readonly string m_Name;

        public Listener(string name)
        {
            m_Name = name;
            // The currency name is the filter, so messages about other currencies do not reach
            // this listener. Dispose passes the same event, handler and name to undo it.
            GEventDispatcher.Instance.AddListener(eEventName.CURRENCY_UPDATED, OnMessage, name);
        }

        public List<(bool Energy, int Amount, int Max)> Seen { get; } = [];

        public void Dispose() => GEventDispatcher.Instance.RemoveListener(eEventName.CURRENCY_UPDATED, OnMessage, m_Name);

        /// <summary>
        /// Slot 0 tells whether the currency is energy, slot 1 holds the amount and slot 2 the
        /// maximum. Slot 2 is read for energy alone; others are recorded with a maximum of 0, as in
        /// (false, 123, 0).
        /// </summary>
        private void OnMessage(GMessage message) =>
            Seen.Add((message.GetBool(0), message.GetInt(1), message.GetBool(0) ? message.GetInt(2) : 0));
    }
}
