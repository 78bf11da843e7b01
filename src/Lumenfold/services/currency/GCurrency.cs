using Fourfall.Engine;

namespace Lumenfold.Currency;

/// <summary>
/// The registry of currencies ("Coin", "Star", "Energy"): one <see cref="GCurrencyData"/> per active child object,
/// named after the currency. It loads them at creation (so the registry object is added once its currency children
/// exist, as a content unit does when it activates) and ticks their refills every frame on game time.
/// </summary>
public sealed class GCurrency : GMonoSingleton<GCurrency>
{
    /// <summary>Amount the debug console's "All Currency + 10000" action adds to every currency.</summary>
    public const int CHEAT_AMOUNT = 10000;

    public const string CHEAT_ACTION = "All Currency + 10000";

    public GCurrencyData[] Datas { get; private set; } = [];

    /// <summary>The currency called <paramref name="name"/>, or null without a registry or such a currency.</summary>
    public static GCurrencyData? GetData(string name)
    {
        var registry = Instance();
        if (registry == null)
        {
            return null;
        }

        foreach (var data in registry.Datas)
        {
            if (data.Name == name)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>Adds <paramref name="amount"/> to every currency, saved and counted up.</summary>
    public void AddToAll(int amount)
    {
        foreach (var data in Datas)
        {
            data.Add(amount);
        }
    }

    protected override void Awake() => Initialize();

    protected override void OnDestroy() => EngineRuntime.Current.Console.RemoveAction(CHEAT_ACTION);

    protected override void Update()
    {
        var delta = EngineRuntime.Current.Time.DeltaTime;
        foreach (var data in Datas)
        {
            data.Tick(delta);
        }
    }

    private void Initialize()
    {
        var found = new List<GCurrencyData>();
        foreach (var child in GameObject.Children)
        {
            if (child.ActiveSelf && child.GetComponent<GCurrencyData>() is { } data)
            {
                found.Add(data);
            }
        }

        Datas = [.. found];
        foreach (var data in Datas)
        {
            data.Initialize();
        }

        EngineRuntime.Current.Console.AddAction(CHEAT_ACTION, () => AddToAll(CHEAT_AMOUNT));
    }
}
