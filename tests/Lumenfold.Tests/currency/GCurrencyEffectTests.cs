/*
 * Checks the currency fly-in at two levels: how the default pattern splits an amount over icons,
 * and how GCurrencyEffect.Spawn behaves from credit to completion. Each test builds its own
 * CurrencyWorld, and time moves when the test steps its host. FlyInStage brings in the effect and
 * the panels, so the test that leaves it out covers a game without the effect service. Spawn
 * credits the balance before it returns, while the panel text catches up as icons land, so balance
 * and text are asserted separately.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;

namespace Lumenfold.Tests.Currency;

public sealed class GCurrencyEffectTests
{
    /// <summary>
    /// Each part is the total divided by the icon count, rounded down, and the last icon adds what
    /// is left. For 101 over 9 icons the part is 11, eight icons bring 88 and the last brings 13.
    /// The rows on both sides of 10 and 900 pin where the icon count changes: 10 coins use ten
    /// icons, 11 use five.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 1, 1)]
    [InlineData(10, 10, 1, 1)]
    [InlineData(11, 5, 2, 3)]
    [InlineData(50, 5, 10, 10)]
    [InlineData(101, 9, 11, 13)]
    [InlineData(900, 9, 100, 100)]
    [InlineData(901, 15, 60, 61)]
    [InlineData(5001, 20, 250, 251)]
    [InlineData(12000, 25, 480, 480)]
    public void Icons_carry_equal_parts_and_the_last_to_land_carries_the_remainder(int total, int icons, int part, int last)
    {
        using var world = new CurrencyWorld();
        var pattern = new GameObject("Default").AddComponent<GDefaultPattern>();
        var parts = new List<int>();
        var completed = 0;
        var made = 0;

        // The factory counts its calls, so an icon created but never landed would show as a
        // difference between made and the recorded parts.
        pattern.Spawn(total, Vector2.Zero, new Vector2(400f, -800f), () => { made++; return new GameObject("Icon"); }, parts.Add, () => completed++);
        world.Host.StepSeconds(5f);

        Assert.Equal(icons, pattern.GetSpawnCount(total));
        Assert.Equal(icons, made);
        // Compares the sequence, not just the sum, so the remainder must arrive with the final
        // landing.
        Assert.Equal(Enumerable.Repeat(part, icons - 1).Append(last), parts);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_fly_in_commits_at_once_then_counts_the_panel_up_as_icons_land_and_completes_once()
    {
        using var world = new CurrencyWorld(duration: 0.2f);
        var stage = new FlyInStage(world);
        var panel = stage.AddPanel("Coin");
        var completed = 0;

        GCurrencyEffect.Spawn("Coin", 101, new Vector2(540f, 960f), () => completed++);

        // The full 101 is in memory and on disk before any step runs, so quitting in mid-flight
        // costs the player nothing.
        Assert.Equal(201, world.Coin.Value);
        Assert.Equal(201, world.SavedInt("Lumenfold.Currency.Coin"));
        world.Host.Step();
        // The text still shows the old 100 although the balance is already 201, and one block is
        // held while the nine icons fly.
        Assert.Equal("100", panel.TextValue!.Text);
        Assert.Equal(9, stage.FlyingIcons);
        Assert.Equal(1, stage.Blocks);

        var shown = new List<string>();
        Assert.True(stage.RunFor(5f, () =>
        {
            shown.Add(panel.TextValue.Text);
            return completed == 1 && panel.TextValue.Text == "201";
        }));

        // 111 is the opening 100 plus the first part of 11, which proves that the panel counts up
        // through the landings instead of jumping to 201.
        Assert.Contains("111", shown);
        Assert.Equal(0, stage.FlyingIcons);
        Assert.Equal(0, stage.Blocks);
        Assert.Empty(stage.Effect.AnimatingSet);
        // Keeps stepping after the end so that a late second completion would be counted.
        stage.RunFor(12f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_second_fly_in_of_the_same_currency_credits_at_once_and_both_complete_once()
    {
        using var world = new CurrencyWorld();
        var stage = new FlyInStage(world);
        stage.AddPanel("Coin");
        int first = 0, second = 0;

        GCurrencyEffect.Spawn("Coin", 50, Vector2.Zero, () => first++);
        GCurrencyEffect.Spawn("Coin", 7, Vector2.Zero, () => second++);

        Assert.Equal(157, world.Coin.Value);
        Assert.Equal(1, second);
        // Five icons belong to the payment of 50. The second payment adds none, which is why its
        // callback has already run.
        Assert.Equal(5, stage.FlyingIcons);
        stage.RunFor(5f, () => first == 1);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(157f, world.Coin.Current);
        Assert.Equal(0, stage.Blocks);
    }

    /// <summary>
    /// Columns are the case label, the currency, the requested amount and the amount that must
    /// really be credited.
    /// </summary>
    public static TheoryData<string, string, int, int> NothingToFly => new()
    {
        { "no panel on screen", "Star", 30, 30 },
        { "nothing to credit", "Coin", 0, 0 },
        { "energy already full", "Energy", 2, 0 },
        { "an unknown currency", "Gem", 10, 0 },
        { "a negative amount", "Coin", -40, 0 },
    };

    [Theory]
    [MemberData(nameof(NothingToFly))]
    public void Without_icons_to_fly_the_effect_completes_at_once_and_credits_what_it_can(string what, string currency, int total, int credited)
    {
        using var world = new CurrencyWorld();
        var stage = new FlyInStage(world);
        stage.AddPanel("Coin");
        stage.AddPanel("Energy");
        var before = (world.Coin.Value, world.Star.Value, world.Energy.Value);
        var completed = 0;

        GCurrencyEffect.Spawn(currency, total, Vector2.Zero, () => completed++);

        Assert.True(completed == 1, what);
        // Compares the sum of the three balances, so a credit that went to a different currency
        // than expected by zero rows is also noticed.
        Assert.Equal(before.Item1 + before.Item2 + before.Item3 + credited, world.Coin.Value + world.Star.Value + world.Energy.Value);
        Assert.Equal(0, stage.FlyingIcons);
        Assert.Equal(0, stage.Blocks);
    }

    [Fact]
    public void Without_the_effect_service_the_amount_is_credited_and_the_caller_completes()
    {
        using var world = new CurrencyWorld();
        var completed = 0;

        GCurrencyEffect.Spawn("Coin", 25, Vector2.Zero, () => completed++);

        Assert.Equal(125, world.Coin.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_fly_in_whose_icons_are_taken_away_is_finished_by_the_watchdog()
    {
        using var world = new CurrencyWorld();
        var stage = new FlyInStage(world);
        var panel = stage.AddPanel("Coin");
        var completed = 0;
        using var log = Log.Capture();

        GCurrencyEffect.Spawn("Coin", 20, Vector2.Zero, () => completed++);
        world.Host.Step();
        // Killing the tweens that belong to the pattern stops the icons from landing, which leaves
        // the watchdog as the way to completion. The text must still reach 100 + 20.
        world.Runtime().Tweens.Kill(stage.Effect.GetPattern("")!);
        stage.RunFor(GCurrencyEffect.WATCHDOG_SECONDS + 1f, () => completed == 1);

        Assert.Equal(1, completed);
        Assert.Equal("120", panel.TextValue!.Text);
        Assert.Equal(0, stage.Blocks);
        Assert.True(log.Contains("GCurrencyEffect.Spawn - Coin: icons did not land, finishing the fly-in"));
    }
}
