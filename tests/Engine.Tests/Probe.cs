namespace Fourfall.Engine.Tests;

/// <summary>A component that writes every hook it receives to a journal as "name.Hook".</summary>
public class Probe : Component
{
    public Journal? Journal { get; set; }

    public int Updates { get; private set; }

    public Action? OnUpdate { get; set; }

    /// <summary>Adds a probe named after its object, writing to <paramref name="journal"/>.</summary>
    public static Probe On(GameObject gameObject, Journal journal) => On<Probe>(gameObject, journal);

    public static T On<T>(GameObject gameObject, Journal journal) where T : Probe, new()
    {
        // The journal must be there before the hooks that AddComponent may run at once.
        s_Pending = journal;
        try
        {
            return gameObject.AddComponent<T>();
        }
        finally
        {
            s_Pending = null;
        }
    }

    [ThreadStatic]
    private static Journal? s_Pending;

    public Probe() => Journal = s_Pending;

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void OnDisable() => Write("OnDisable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        Updates++;
        Write("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string hook) => Journal?.Add($"{Name}.{hook}");
}

/// <summary>A subclass, for lookups by base class.</summary>
public sealed class DerivedProbe : Probe
{
}
