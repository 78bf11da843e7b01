using Fourfall.Engine;

namespace Fourfall.Charting;

/// <summary>
/// An import's hold on its hidden working folder in the library: a lock file beside the folder
/// (<c>.incoming-&lt;guid&gt;.lock</c>) kept open under an exclusive lock while the import runs. The system drops
/// that lock when the process ends, however it ends, so a working folder whose lock anyone can take belongs to no
/// running import, in this game window or another one, and <see cref="RemoveLeftovers"/> may delete it.
/// </summary>
internal sealed class ImportClaim : IDisposable
{
    public const string Prefix = ".incoming-";
    private const string LockSuffix = ".lock";
    private const string AsideSuffix = ".old";

    // What the runtime reports when another open file holds the exclusive lock.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream m_Lock;

    private ImportClaim(string folder, FileStream held)
    {
        Folder = folder;
        m_Lock = held;
    }

    /// <summary>The working folder to build the import in; not created yet.</summary>
    public string Folder { get; }

    /// <summary>Takes a fresh working folder's lock in <paramref name="root"/> before the folder exists.</summary>
    public static ImportClaim Take(string root)
    {
        for (int attempt = 1; ; attempt++)
        {
            string folder = Path.Combine(root, Prefix + Guid.NewGuid().ToString("N"));
            try
            {
                return new ImportClaim(folder, new FileStream(folder + LockSuffix, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (attempt < 3)
            {
                // A cleaner took the new lock file between its creation and its lock; it deletes it, we pick another name.
            }
        }
    }

    /// <summary>
    /// Deletes every working folder in <paramref name="root"/> (and a swap's <c>.old</c> beside it) whose lock no
    /// running import holds, with its lock file. Returns how many folders went.
    /// </summary>
    public static int RemoveLeftovers(string root)
    {
        if (!Directory.Exists(root))
        {
            return 0;
        }
        int removed = 0;
        var stems = Directory.EnumerateFileSystemEntries(root, Prefix + "*").Select(Stem).Distinct(StringComparer.Ordinal).ToList();
        foreach (string stem in stems)
        {
            string lockPath = stem + LockSuffix;
            try
            {
                using var held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                foreach (string folder in new[] { stem, stem + AsideSuffix }.Where(Directory.Exists))
                {
                    Directory.Delete(folder, recursive: true);
                    removed++;
                }
                File.Delete(lockPath);
            }
            catch (IOException e) when (e.HResult == SharingViolation)
            {
                // An import is building there right now.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"SongLibrary.RemoveLeftovers - {Path.GetFileName(stem)}: {e.Message}");
            }
        }
        if (removed > 0)
        {
            Log.Info($"SongLibrary.RemoveLeftovers - {removed} unfinished import folder(s) removed");
        }
        return removed;
    }

    public void Dispose()
    {
        // The lock file goes while still held, so no cleaner takes it while this import is still tidying up.
        File.Delete(Folder + LockSuffix);
        m_Lock.Dispose();
    }

    private static string Stem(string entry)
    {
        foreach (string suffix in new[] { LockSuffix, AsideSuffix })
        {
            if (entry.EndsWith(suffix, StringComparison.Ordinal))
            {
                return entry[..^suffix.Length];
            }
        }
        return entry;
    }
}
