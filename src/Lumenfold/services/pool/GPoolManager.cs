using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>
/// The global entry point to scene-object pools: spawns a marked copy by pool name from the first active
/// <see cref="GObjectPool"/> that has the name, or by template from a pool of its own. Every entry answers none
/// without the service.
/// </summary>
public sealed class GPoolManager : Component
{
    public static GPoolManager? Instance => GMonoSingleton<GPoolManager>.Instance(false, "");

    /// <summary>The active object pools, in the order they became active.</summary>
    public List<GObjectPool> ObjectPoolList { get; } = [];

    /// <summary>Pools made for templates spawned directly.</summary>
    public Dictionary<GTemplate, GPrefabPool> CustomPrefabPoolDict { get; } = [];

    public static GameObject? Spawn(string poolName) => Instance?.FindPool(poolName)?.Spawn();

    public static T? Spawn<T>(string poolName) where T : class => Instance?.FindPool(poolName)?.Spawn<T>();

    public static GameObject? Spawn(GTemplate template) => Instance?.PoolOf(template).Spawn();

    public static T? Spawn<T>(GTemplate template) where T : class => Instance?.PoolOf(template).Spawn<T>();

    internal void AddPool(GObjectPool pool)
    {
        if (!ObjectPoolList.Contains(pool))
        {
            ObjectPoolList.Add(pool);
        }
    }

    internal void RemovePool(GObjectPool pool) => ObjectPoolList.Remove(pool);

    protected override void Awake()
    {
        foreach (var pool in EngineRuntime.Current.Scenes.FindAll<GObjectPool>(false))
        {
            AddPool(pool);
        }
    }

    private GPrefabPool? FindPool(string poolName)
    {
        foreach (var pool in ObjectPoolList)
        {
            if (pool.GetPoolWithName(poolName) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private GPrefabPool PoolOf(GTemplate template)
    {
        if (!CustomPrefabPoolDict.TryGetValue(template, out var pool))
        {
            pool = GameObject.AddComponent<GPrefabPool>()
                .SetPrefab(template)
                .SetActiveContainer(null)
                .SetDeactiveContainer(GameObject);
            CustomPrefabPoolDict[template] = pool;
        }
        return pool;
    }
}
