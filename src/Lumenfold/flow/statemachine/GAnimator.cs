/*
 * Maps names to integer ids through a static, lock-guarded dictionary whose entries are never
 * removed.
 */
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Animation-parameter ids by name, computed once (<see cref="Animator.StringToHash"/>) and cached.</summary>
public static class GAnimator
{
    private static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    private static readonly Lock s_Lock = new();

    public static int GetId(string name)
    {
        // Lookup and insert share one lock; otherwise two threads missing the same name could make
        // the second Add throw.
        lock (s_Lock)
        {
            if (!s_Ids.TryGetValue(name, out var id))
            {
                id = Animator.StringToHash(name);
                s_Ids.Add(name, id);
            }

            return id;
        }
    }
}
