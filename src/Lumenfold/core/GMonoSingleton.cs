using Fourfall.Engine;

namespace Lumenfold;

/// <summary>
/// Finds the one active component of class T in the loaded scenes. It never makes a component: an absent service
/// reads as null and callers skip their work. A found component stays cached until it is destroyed (or the engine
/// runtime is replaced); the next call after that searches again, and so does every call while nothing is found.
/// Services may derive from it to reach the accessor as <c>GFlow.Instance()</c>.
/// </summary>
public abstract class GMonoSingleton<T> : Component where T : Component
{
    private static readonly object s_Lock = new();
    private static T? s_Instance;
    private static EngineRuntime? s_Runtime;

    /// <summary>The active component of class T, or null when none is loaded.</summary>
    /// <param name="create">Kept for callers' signatures; the accessor only finds.</param>
    /// <param name="resourcePath">Kept for callers' signatures; the accessor only finds.</param>
    public static T? Instance(bool create = false, string resourcePath = "")
    {
        lock (s_Lock)
        {
            var runtime = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
            if (s_Instance == null || s_Instance.IsDestroyed || !ReferenceEquals(s_Runtime, runtime))
            {
                s_Instance = runtime?.Scenes.FindActive<T>();
                s_Runtime = runtime;
            }
            return s_Instance;
        }
    }
}
