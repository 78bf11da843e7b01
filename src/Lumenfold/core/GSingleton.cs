namespace Lumenfold;

/// <summary>
/// One shared instance of a plain class per process, created on first use. The first use may come from any thread:
/// a per-class lock makes sure only one instance is ever made.
/// </summary>
public class GSingleton<T> where T : class, new()
{
    private static readonly object s_Lock = new();
    private static T? s_Instance;

    /// <summary>The shared instance; created by the parameterless constructor on first access, kept for the process.</summary>
    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref s_Instance);
            if (instance != null)
            {
                return instance;
            }
            lock (s_Lock)
            {
                s_Instance ??= new T();
                return s_Instance;
            }
        }
    }
}
