namespace Lumenfold;

/// <summary>
/// One <see cref="GPool{T}"/> of reusable plain objects per class, for objects made many times a second
/// (dispatched messages and their parameters, transitions). The cache does not reset what is pushed: whoever takes
/// an object resets it before use. Main thread only; nothing here is locked.
/// </summary>
public sealed class GObjectCache : GSingleton<GObjectCache>
{
    private readonly Dictionary<Type, object> m_ObjectPools = [];
    // Bumped by Reset: a pool remembered in Slot<T> under an older generation is no longer the class's pool.
    private int m_Generation;

    /// <summary>An idle object of class T (the last one pushed), or a new one when none is idle.</summary>
    public static T Get<T>() where T : class, new() => Instance.GetPool<T>().Get();

    /// <summary>Keeps an object of class T for a later <see cref="Get{T}"/>.</summary>
    public static void Push<T>(T obj) where T : class, new() => Instance.GetPool<T>().Push(obj);

    /// <summary>
    /// Uses <paramref name="pool"/> for class T from now on. A class has one pool for the life of the cache: when it
    /// already has one (registered, or made by an earlier Get or Push), this throws.
    /// </summary>
    /// <exception cref="InvalidOperationException">Class T already has a pool.</exception>
    public static void RegisterCustomObjectPool<T>(GPool<T> pool) where T : class
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (!Instance.m_ObjectPools.TryAdd(typeof(T), pool))
        {
            throw new InvalidOperationException(
                "GObjectCache.RegisterCustomObjectPool - A pool for " + typeof(T).Name + " is already registered");
        }
    }

    /// <summary>Forgets every pool; idle objects are dropped and the next Get of any class makes a new object.</summary>
    public static void Reset()
    {
        var cache = Instance;
        cache.m_ObjectPools.Clear();
        cache.m_Generation++;
    }

    private GPool<T> GetPool<T>() where T : class, new()
    {
        if (Slot<T>.Generation == m_Generation && Slot<T>.Pool is { } remembered)
        {
            return remembered;
        }
        GPool<T> pool;
        if (m_ObjectPools.TryGetValue(typeof(T), out var found))
        {
            pool = (GPool<T>)found;
        }
        else
        {
            pool = new GPool<T>(static () => new T());
            m_ObjectPools.Add(typeof(T), pool);
        }
        Slot<T>.Pool = pool;
        Slot<T>.Generation = m_Generation;
        return pool;
    }

    // The map stays the record of which pool serves a class; this per-class static spares the hot path its lookup.
    private static class Slot<T>
    {
        public static GPool<T>? Pool;
        public static int Generation = -1;
    }
}
