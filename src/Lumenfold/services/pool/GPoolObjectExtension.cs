using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>Spawning marked copies from a pool, and giving objects back.</summary>
public static class GPoolObjectExtension
{
    /// <summary>A copy from the pool carrying a fresh marker that points back to the pool.</summary>
    public static GameObject Spawn(this GPrefabPool pool)
    {
        var copy = pool.Get();
        copy.AddComponent<GPoolObject>().Pool = pool;
        return copy;
    }

    public static T? Spawn<T>(this GPrefabPool pool) where T : class => pool.Spawn().GetComponent<T>();

    /// <summary>
    /// Returns a pooled copy to its pool; destroys an object that did not come from one. A copy already returned is
    /// logged and left parked: destroying it would leave a dead copy in its pool for the next spawn.
    /// </summary>
    public static void DespawnOrDestroy(this GameObject gameObject)
    {
        if (gameObject.GetComponent<GPoolObject>() is { } marker)
        {
            marker.Despawn();
        }
        else if (GPrefabPool.IsParked(gameObject))
        {
            Log.Error("You trying to despawn object more than 1 time.");
        }
        else
        {
            GameObject.Destroy(gameObject);
        }
    }
}
