using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>The marker on a handed-out copy that knows where to return it.</summary>
public sealed class GPoolObject : Component
{
    /// <summary>The pool the copy came from; none once returned.</summary>
    public GPrefabPool? Pool { get; set; }

    /// <summary>Returns the copy to its pool and removes this marker; the next spawn adds a new one.</summary>
    public void Despawn()
    {
        if (Pool is { } pool)
        {
            Pool = null;
            pool.Put(GameObject);
        }
        else
        {
            Log.Error("You trying to despawn object more than 1 time.");
        }
        GameObject.DestroyImmediate(this);
    }
}
