/*
 * Gives each instance a directory named by a new GUID, so tests do not see each other's files.
 * Instances that overlap must be disposed in reverse order, as each puts back the store it found.
 */
using Fourfall.Engine;

namespace Lumenfold.Tests.Data;

/// <summary>Points the process-wide save store at a fresh temporary directory; puts the previous one back on dispose.</summary>
public sealed class TempSaveStore : IDisposable
{
    private readonly SaveStore m_Previous = SaveStore.Current;

    public TempSaveStore()
    {
        Store = new SaveStore(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fourfall-saves-" + Guid.NewGuid().ToString("N")));
        SaveStore.Current = Store;
    }

    public SaveStore Store { get; }

    public string[] Files() => Directory.Exists(Store.Directory)
        ? Directory.GetFiles(Store.Directory).Select(f => System.IO.Path.GetFileName(f)).Order().ToArray()
        : [];

    public void Dispose()
    {
        SaveStore.Current = m_Previous;
        // The directory is missing when the test saved nothing, and Directory.Delete would then
        // throw.
        if (Directory.Exists(Store.Directory))
        {
            Directory.Delete(Store.Directory, recursive: true);
        }
    }
}
