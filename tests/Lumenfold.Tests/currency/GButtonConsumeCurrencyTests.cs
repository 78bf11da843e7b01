/*
 * Checks GButtonConsumeCurrency, which spends a fixed amount of a currency when its GButton is
 * pressed, shows that amount on a label and can switch the button on and off as the balance
 * changes. SpendButton builds the button on the engine of the current CurrencyWorld, so a world
 * must exist first.
 */
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Lumenfold.Tests.Currency;

public sealed class GButtonConsumeCurrencyTests
{
    [Fact]
    public void A_click_spends_the_amount_in_one_commit_then_reports_success()
    {
        using var world = new CurrencyWorld();
        var (button, spend) = SpendButton("Coin", 30, updateInteractive: false, format: "Buy {0}");
        var successes = 0;
        spend.OnSuccess += () => successes++;
        world.Host.Step();

        button.Press();
        button.Press();
        button.Press();
        // Three presses take 100 coins down to 10, so this fourth one is refused: no success is
        // reported and both the value and the save stay at 10.
        button.Press();

        Assert.Equal("Buy 30", spend.Text!.Text);
        Assert.Equal(3, successes);
        Assert.Equal(10, world.Coin.Value);
        Assert.Equal(10, world.SavedInt("Lumenfold.Currency.Coin"));
    }

    [Fact]
    public void The_button_is_interactable_exactly_while_the_currency_covers_the_amount()
    {
        using var world = new CurrencyWorld();
        // Leaves 2 units, one short of the price of 3, so the button starts disabled; one refill
        // period then covers it.
        world.Energy.Consume(3);
        var (button, spend) = SpendButton("Energy", 3, updateInteractive: true, format: "");
        world.Host.Step();
        Assert.Equal("3", spend.Text!.Text);
        Assert.False(button.interactable);

        world.Advance(TimeSpan.FromSeconds(300));
        Assert.True(button.interactable);

        button.Press();
        Assert.Equal(0, world.Energy.Value);
        // No frame runs between the press and this check, so the button has to react to the change
        // of the currency itself.
        Assert.False(button.interactable);
    }

    private static (GButton Button, GButtonConsumeCurrency Spend) SpendButton(string currency, int amount, bool updateInteractive, string format)
    {
        var obj = new GameObject("Spend");
        // Inactive while it is put together, so the component goes live with its currency, amount
        // and label already set.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        var button = obj.AddComponent<GButton>();
        var spend = obj.AddComponent<GButtonConsumeCurrency>();
        spend.CurrencyName = currency;
        spend.Amount = new IntWriter(amount);
        spend.UpdateInteractive = updateInteractive;
        // Written with its namespace because System.IO has a StringWriter too.
        spend.Format = new Lumenfold.Data.StringWriter(format);
        spend.Text = new GameObject("Label", obj).AddComponent<TextLabel>();
        obj.SetActive(true);
        return (button, spend);
    }
}
