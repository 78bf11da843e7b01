using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Currency;

/// <summary>
/// A headless game with the three currencies on a temporary save store and a wall clock the test moves. A restart
/// builds a fresh engine and registry over the same saves, as a new launch of the game would.
/// </summary>
public sealed class CurrencyWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempSaveStore m_Saves = new();

    public CurrencyWorld(int energyMax = 5, float recharge = 300f, int energyDefault = 5, bool overflow = false, float duration = 0f)
    {
        EnergyMax = energyMax;
        Recharge = recharge;
        EnergyDefault = energyDefault;
        Overflow = overflow;
        CountDuration = duration;
        Now = Start;
        Restart();
    }

    public DateTime Now { get; set; }

    public int EnergyMax { get; }

    public float Recharge { get; }

    public int EnergyDefault { get; }

    public bool Overflow { get; }

    public float CountDuration { get; }

    public SaveStore Store => m_Saves.Store;

    public EngineRuntime Runtime() => Host.Runtime;

    public HeadlessHost Host { get; private set; } = null!;

    public GCurrency Registry { get; private set; } = null!;

    public GCurrencyData Coin => GCurrency.GetData("Coin")!;

    public GCurrencyData Star => GCurrency.GetData("Star")!;

    public GCurrencyData Energy => GCurrency.GetData("Energy")!;

    /// <summary>A new launch: fresh engine, fresh save store (nothing parsed yet), fresh registry, loading what is saved.</summary>
    public void Restart()
    {
        SaveStore.Current = new SaveStore(m_Saves.Store.Directory);
        Host = new HeadlessHost();
        EngineRuntime.Current.Clock.Source = () => Now;
        var root = new GameObject("GCurrency");
        Add(root, "Coin", GCurrencyData.eType.Collectable, 100, 0);
        Add(root, "Star", GCurrencyData.eType.Collectable, 0, 0);
        var energy = Add(root, "Energy", GCurrencyData.eType.Energy, EnergyDefault, EnergyMax);
        energy.RechargeDuration = new FloatWriter(Recharge);
        energy.AllowOverflow = new BoolWriter(Overflow);
        Registry = root.AddComponent<GCurrency>();
    }

    public int SavedInt(string key) => Store.Load(GUserDataManager.FILE_PATH, key, int.MinValue);

    public DateTime SavedTime(string key) => Store.Load(GUserDataManager.FILE_PATH, key, DateTime.MinValue);

    /// <summary>Moves the wall clock and runs one frame long enough for an energy check.</summary>
    public void Advance(TimeSpan span)
    {
        Now += span;
        Host.StepSeconds(GCurrencyData.INTERVAL_CHECK);
    }

    public void Dispose() => m_Saves.Dispose();

    private GCurrencyData Add(GameObject root, string name, GCurrencyData.eType type, int defaultValue, int max)
    {
        var data = new GameObject(name, root).AddComponent<GCurrencyData>();
        data.Type = type;
        data.DefaultValueWriter = new IntWriter(defaultValue);
        data.MaxValueWriter = new IntWriter(max);
        data.Duration = CountDuration;
        return data;
    }
}
