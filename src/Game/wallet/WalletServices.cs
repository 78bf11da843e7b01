using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Time;

namespace Fourfall;

/// <summary>
/// The long-lived wallet and time services of the main unit: the currencies, the fly-in effect on its own overlay
/// canvas, and the trusted time from the settings' world-clock address.
/// <para>The game's values: coins start at 500, stars at 0; energy holds at most 10, starts full and refills one unit
/// every 5 minutes; shown numbers count over 0.6 s. A failed world-clock check is tried again after 60 s.</para>
/// <para>Console actions (cheat mode): "Pay 101 Coins" flies 101 coins in from the middle of the screen; "Spend 1
/// Energy" spends one unit.</para>
/// </summary>
public static class WalletServices
{
    public const int COIN_DEFAULT = 500;
    public const int ENERGY_MAX = 10;
    public const float ENERGY_RECHARGE_SECONDS = 300f;
    public const float COUNT_SECONDS = 0.6f;
    public const float TIME_RETRY_SECONDS = 60f;
    public const string PAY_COINS_ACTION = "Pay 101 Coins";
    public const string SPEND_ENERGY_ACTION = "Spend 1 Energy";

    /// <summary>Builds the services; call while the main unit is being built.</summary>
    public static void Build(string? worldClock)
    {
        var registry = new GameObject("GCurrency");
        Currency(registry, "Coin", GCurrencyData.eType.Collectable, COIN_DEFAULT, 0);
        Currency(registry, "Star", GCurrencyData.eType.Collectable, 0, 0);
        var energy = Currency(registry, "Energy", GCurrencyData.eType.Energy, ENERGY_MAX, ENERGY_MAX);
        energy.RechargeDuration = new FloatWriter(ENERGY_RECHARGE_SECONDS);
        registry.AddComponent<GCurrency>();

        // The icons fly above every screen and popup, on a canvas of their own.
        var overlay = UiBuild.CanvasObject("CurrencyEffectCanvas", null, SortingLayers.Overlay, 0);
        var icons = new GameObject("Icons", overlay);
        var effectObject = new GameObject("GCurrencyEffect");
        new GameObject("Default", effectObject).AddComponent<GDefaultPattern>();
        effectObject.AddComponent<GCurrencyEffect>().UseIconPool(icons);

        var time = new GameObject("GTime").AddComponent<GTime>();
        time.BaseAddress = worldClock;
        time.RetryIntervalWriter = new FloatWriter(TIME_RETRY_SECONDS);

        var console = EngineRuntime.Current.Console;
        console.AddAction(PAY_COINS_ACTION, () =>
            GCurrencyEffect.Spawn("Coin", 101, new Vector2(LogicalCanvas.Width * 0.5f, LogicalCanvas.Height * 0.55f)));
        console.AddAction(SPEND_ENERGY_ACTION, () => GCurrency.GetData("Energy")?.Consume(1));
    }

    private static GCurrencyData Currency(GameObject registry, string name, GCurrencyData.eType type, int defaultValue, int max)
    {
        var data = new GameObject(name, registry).AddComponent<GCurrencyData>();
        data.Type = type;
        data.DefaultValueWriter = new IntWriter(defaultValue);
        data.MaxValueWriter = new IntWriter(max);
        data.Duration = COUNT_SECONDS;
        return data;
    }
}
