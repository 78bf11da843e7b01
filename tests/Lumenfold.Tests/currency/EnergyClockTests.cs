/*
 * Each test spends energy in a CurrencyWorld, moves its wall clock, sometimes restarts the game,
 * and checks the refilled amount. The world's defaults apply: a maximum of 5 and one unit per 300
 * seconds.
 */
namespace Lumenfold.Tests.Currency;

/// <summary>Energy across launches and wall-clock changes: what a player who quits, waits, or changes the clock gets.</summary>
public sealed class EnergyClockTests
{
    [Fact]
    public void Spent_energy_is_refilled_by_the_time_away_after_a_restart()
    {
        using var world = new CurrencyWorld();
        world.Energy.Consume(3);

        // Energy is at 2. The 700 s away hold two whole periods, which gives 4 and moves the
        // refill start by 600 s; the other 100 s count towards the next unit, so 200 s more
        // complete it.
        world.Now += TimeSpan.FromSeconds(700);
        world.Restart();
        world.Host.Step();

        Assert.Equal(4, world.Energy.Value);
        Assert.Equal(CurrencyWorld.Start.AddSeconds(600), world.Energy.LastRestore);
        world.Advance(TimeSpan.FromSeconds(200));
        Assert.Equal(5, world.Energy.Value);
    }

    [Fact]
    public void A_clock_set_back_an_hour_while_playing_loses_nothing_and_pays_nothing_twice()
    {
        using var world = new CurrencyWorld();
        world.Energy.Consume(3);
        world.Advance(TimeSpan.FromSeconds(400));
        Assert.Equal(3, world.Energy.Value);

        // One unit was paid at 300 s, with 100 s run into the next. The step back must neither
        // take that unit away nor pay for the hour again.
        world.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(3, world.Energy.Value);

        // The 100 s already run into the next unit still count; the hour shown again is only the time it really takes.
        world.Advance(TimeSpan.FromSeconds(199));
        Assert.Equal(3, world.Energy.Value);
        // 100 + 199 + 2 = 301 s since the last unit, just past one period.
        world.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(4, world.Energy.Value);
        world.Advance(TimeSpan.FromSeconds(300));
        Assert.Equal(5, world.Energy.Value);
    }

    [Fact]
    public void A_clock_set_back_an_hour_between_launches_loses_nothing_and_refills_from_the_restart()
    {
        using var world = new CurrencyWorld();
        world.Energy.Consume(3);
        world.Advance(TimeSpan.FromSeconds(400));

        // The saved refill start now lies in the future. After the restart it is replaced by the
        // current time, so the next unit is due a full 300 s later.
        world.Now -= TimeSpan.FromHours(1);
        world.Restart();
        world.Host.Step();
        Assert.Equal(3, world.Energy.Value);
        Assert.Equal(world.Now, world.Energy.LastRestore);

        world.Advance(TimeSpan.FromSeconds(301));
        Assert.Equal(4, world.Energy.Value);
    }

    [Fact]
    public void A_clock_set_far_ahead_and_back_does_not_stop_refills()
    {
        using var world = new CurrencyWorld();
        world.Energy.Consume(5);
        world.Advance(TimeSpan.FromDays(3650));
        Assert.Equal(5, world.Energy.Value);
        // This spend sets the refill start ten years ahead. Once the clock is back, waiting for
        // that date would stop refills, so counting must begin again near the present.
        world.Energy.Consume(5);

        world.Advance(TimeSpan.FromDays(-3650));
        world.Advance(TimeSpan.FromSeconds(301));

        Assert.Equal(1, world.Energy.Value);
    }

    [Fact]
    public void A_refill_start_saved_in_local_time_by_an_older_build_is_read_as_the_same_moment()
    {
        using var world = new CurrencyWorld();
        world.Energy.Consume(2);
        // The same instant with local kind. Loading must convert it to UTC, or the elapsed time
        // would be off by the zone's offset.
        var local = world.Energy.LastRestore.ToLocalTime();
        world.Store.Save("UserData", "Lumenfold.Currency.Energy.LastRestore", local);

        world.Now += TimeSpan.FromSeconds(300);
        world.Restart();
        world.Host.Step();

        Assert.Equal(4, world.Energy.Value);
    }
}
