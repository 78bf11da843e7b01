using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>
/// Pools grouped by name: one <see cref="GPrefabPool"/> per registered template, from <see cref="m_Prefabs"/> at
/// creation and, with <see cref="m_ApplyResources"/>, loaded on demand through <see cref="m_ResourceLoader"/>
/// (a name that cannot be loaded is remembered as missing and not tried again). Names must be unique across the
/// pools of a scene.
/// </summary>
public sealed class GObjectPool : Component
{
    public bool m_ApplyResources { get; set; }

    /// <summary>Prefix of the resource name a template is loaded by.</summary>
    public string m_ResourcePath { get; set; } = "";

    /// <summary>The app's resources: a template by resource name, or none.</summary>
    public Func<string, GTemplate?>? m_ResourceLoader { get; set; }

    /// <summary>Templates registered under their own names at creation.</summary>
    public List<GTemplate> m_Prefabs { get; } = [];

    public GameObject? m_ActiveContainer { get; set; }

    public GameObject? m_DeactiveContainer { get; set; }

    /// <summary>Name → pool; a name mapped to none is known to be missing.</summary>
    public Dictionary<string, GPrefabPool?> Dict { get; } = [];

    /// <summary>Adds a pool for a template; a name already registered is refused.</summary>
    public GPrefabPool Register(string poolName, GTemplate template)
    {
        if (Dict.TryGetValue(poolName, out var known) && known is not null)
        {
            throw new InvalidOperationException("GObjectPool.Register - Name Already Registered: " + poolName);
        }
        var pool = GameObject.AddComponent<GPrefabPool>()
            .SetPrefab(template)
            .SetActiveContainer(m_ActiveContainer)
            .SetDeactiveContainer(m_DeactiveContainer);
        Dict[poolName] = pool;
        return pool;
    }

    public bool Contain(string poolName) => GetPoolWithName(poolName) is not null;

    public GPrefabPool? GetPoolWithName(string poolName)
    {
        if (Dict.TryGetValue(poolName, out var pool))
        {
            return pool;
        }
        if (m_ApplyResources && m_ResourceLoader?.Invoke(m_ResourcePath + poolName) is { } template)
        {
            return Register(poolName, template);
        }
        Dict[poolName] = null;
        return null;
    }

    public GameObject? Spawn(string poolName) => GetPoolWithName(poolName)?.Spawn();

    public T? Spawn<T>(string poolName) where T : class => GetPoolWithName(poolName)?.Spawn<T>();

    protected override void Awake()
    {
        foreach (var template in m_Prefabs)
        {
            if (!Dict.ContainsKey(template.Name))
            {
                Register(template.Name, template);
            }
        }
    }

    protected override void OnEnable() => GPoolManager.Instance?.AddPool(this);

    protected override void OnDisable() => GPoolManager.Instance?.RemovePool(this);
}
