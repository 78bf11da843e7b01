/*
 * Checks what a currency panel displays: the current amount on enabling, the energy countdown, and
 * a fallback for a bad format. FlyInStage creates the panels, and the tests change balances, clock
 * or time scale and read the text components back.
 */
using Fourfall.Engine;
using Lumenfold.Currency;

namespace Lumenfold.Tests.Currency;

public sealed class GPanelCurrencyTests
{
    [Fact]
    public void A_panel_enabled_after_a_change_shows_the_latest_amount_at_once()
    {
        using var world = new CurrencyWorld();
        world.Coin.Add(250);
        world.Host.Step();
        var stage = new FlyInStage(world);

        var panel = stage.AddPanel("Coin", "{0:N0} coins");

        Assert.Equal("350 coins", panel.TextValue!.Text);
        Assert.Same(panel, GPanelCurrency.Get("Coin"));
        Assert.Null(GPanelCurrency.Get("Star"));
    }

    [Fact]
    public void The_energy_countdown_shows_only_below_the_maximum_and_never_below_zero()
    {
        using var world = new CurrencyWorld();
        var panel = new FlyInStage(world).AddPanel("Energy", withTime: true);
        var time = panel.TimeText!;
        Assert.Equal("5/5", panel.TextValue!.Text);
        Assert.False(time.GameObject.ActiveSelf);

        world.Energy.Consume(2);
        // The countdown then reads 3:55, which is 300 seconds per unit less the 65 that passed.
        world.Now += TimeSpan.FromSeconds(65);
        world.Host.Step();
        Assert.Equal("3/5", panel.TextValue.Text);
        Assert.True(time.GameObject.ActiveSelf);
        Assert.Equal("3:55", time.Text);

        // A popup stopped the game clock, so no refill check runs while the unit is due: the countdown rests at zero.
        world.Runtime().Time.TimeScale = 0f;
        // 365 seconds have now passed since the spend, 65 more than a unit takes, so an unclamped
        // countdown would be negative.
        world.Now += TimeSpan.FromSeconds(300);
        world.Host.StepSeconds(1.1f);
        Assert.Equal("0:00", time.Text);
    }

    [Fact]
    public void A_format_that_does_not_fit_shows_the_plain_number_and_is_logged()
    {
        using var world = new CurrencyWorld();
        using var log = Log.Capture();

        // Placeholder {3} has no matching argument, so formatting fails.
        var panel = new FlyInStage(world).AddPanel("Coin", "{0} of {3}");
        world.Coin.Add(1);

        Assert.Equal("101", panel.TextValue!.Text);
        // One line is expected although the amount changes after the panel was enabled, so a bad
        // format does not flood the log.
        Assert.Single(log.Lines, l => l.Contains("GPanelCurrency.Format - Coin", StringComparison.Ordinal));
    }
}
