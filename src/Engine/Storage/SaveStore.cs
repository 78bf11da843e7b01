using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fourfall.Engine;

/// <summary>
/// The key-value save store: one JSON object per save file, <c>&lt;Directory&gt;/&lt;name&gt;.json</c>, holding typed
/// values under string keys (bool, 32- and 64-bit integers, floats, strings, date-times with their exact ticks and
/// kind, and plain records with their fields by name).
/// <para>
/// Every call keeps nothing open. The parsed object of each file is kept in memory and used again while the file on
/// disk is unchanged (same length and modification time), so loads do not parse it again. <see cref="Save{T}"/> and
/// <see cref="Commit"/> (several keys in one write) are durable when they return true: the new file is written beside the target, flushed to disk and renamed over it, and the previous
/// good file stays as <c>&lt;name&gt;.json.bak</c>. A file that does not parse is renamed aside with a time stamp
/// (<c>&lt;name&gt;.json.corrupt-&lt;UTC time&gt;</c>), logged, and replaced by its backup, or else treated as absent.
/// </para>
/// <para>Names are plain base names ("UserData", "GameModeData_Data_Game_Default"); a name with a path separator or
/// ".." throws <see cref="ArgumentException"/>. One process owns a save directory at a time.</para>
/// </summary>
public sealed class SaveStore
{
    public const string Extension = ".json";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";

    private static SaveStore? s_Current;
    private readonly Lock m_Lock = new();
    private readonly SaveDocumentCache m_Cache = new();
    private int m_FailedSaves;

    /// <summary>A store in the user's data directory (<see cref="DefaultDirectory"/>).</summary>
    public SaveStore()
        : this(DefaultDirectory())
    {
    }

    /// <summary>A store whose files live in <paramref name="directory"/> (created on the first save).</summary>
    public SaveStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>The process-wide store the framework's save files use; the user's data directory unless set (tests
    /// point it at a temporary directory).</summary>
    public static SaveStore Current
    {
        get
        {
            var current = Volatile.Read(ref s_Current);
            if (current != null)
            {
                return current;
            }

            Interlocked.CompareExchange(ref s_Current, new SaveStore(), null);
            return s_Current!;
        }
        set => Volatile.Write(ref s_Current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The full path of the directory holding the save files.</summary>
    public string Directory { get; }

    /// <summary><c>$XDG_DATA_HOME/fourfall/saves</c> when XDG_DATA_HOME is an absolute path, else
    /// <c>~/.local/share/fourfall/saves</c>.</summary>
    public static string DefaultDirectory() => DefaultDirectory(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDirectory(string? dataHome, string userProfile)
    {
        // A relative XDG_DATA_HOME is invalid by the XDG rules and would depend on the working directory.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(userProfile, ".local", "share");
        }

        return Path.Combine(dataHome, "fourfall", "saves");
    }

    /// <summary>Whether <paramref name="name"/> is a save file name this store accepts.</summary>
    public static bool IsValidName(string name) => name != null && SaveFileName.IsValid(name);

    /// <summary>A handle on one named file of this store.</summary>
    public SaveFile File(string name) => new(this, name);

    /// <summary>The path of the file called <paramref name="name"/>.</summary>
    public string PathOf(string name)
    {
        SaveFileName.Check(name);
        return Path.Combine(Directory, name + Extension);
    }

    public bool FileExists(string name)
    {
        var path = PathOf(name);
        lock (m_Lock)
        {
            return System.IO.File.Exists(path);
        }
    }

    /// <summary>Removes the file and its backup. Nothing happens when there is none.</summary>
    public void DeleteFile(string name)
    {
        var path = PathOf(name);
        lock (m_Lock)
        {
            m_Cache.Forget(path);
            if (!System.IO.Directory.Exists(Directory))
            {
                // Nothing was ever saved here (a fresh install): there is nothing to delete.
                return;
            }

            try
            {
                // The backup goes first: a crash in between must not leave a backup that would outlive the file.
                System.IO.File.Delete(path + BackupSuffix);
                System.IO.File.Delete(path + DurableFile.TempSuffix);
                System.IO.File.Delete(path);
                UnixFileCalls.SyncDirectory(Directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SaveStore.DeleteFile - {name}: {e.Message}");
            }
        }
    }

    public bool HasKey(string name, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var path = PathOf(name);
        lock (m_Lock)
        {
            return TryRead(name, path, out var document) && document != null && document.ContainsKey(key);
        }
    }

    /// <summary>The value saved under <paramref name="key"/>, or <paramref name="defaultValue"/> when the file or the
    /// key is absent, or the stored value is not a <typeparamref name="T"/> (logged). Creates no file.</summary>
    public T Load<T>(string name, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var path = PathOf(name);
        lock (m_Lock)
        {
            if (!TryRead(name, path, out var document) || document == null || !document.TryGetPropertyValue(key, out var node))
            {
                return defaultValue;
            }

            try
            {
                return node.Deserialize<T>(SaveJson.Options)!;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
            {
                Log.Warning($"SaveStore.Load - {name}: key {key} does not hold a {typeof(T).Name} ({e.Message})");
                return defaultValue;
            }
        }
    }

    /// <summary>Saves and commits that failed since the store was made (each is logged); the game tells the player.</summary>
    public int FailedSaves => Volatile.Read(ref m_FailedSaves);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing an earlier value and creating
    /// the file when missing. True when the write is on disk; false (logged, the old file untouched) when it failed.</summary>
    public bool Save<T>(string name, string key, T value) => Commit(name, new SaveBatch().Set(key, value));

    /// <summary>Writes every value of <paramref name="batch"/> with one durable replace of the file: after a crash the
    /// file holds all of them or none. True when the write is on disk; false (logged, the old file untouched and no
    /// key changed) when it failed. An empty batch writes nothing and is true.</summary>
    public bool Commit(string name, SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var path = PathOf(name);
        if (batch.Count == 0)
        {
            return true;
        }

        lock (m_Lock)
        {
            if (!TryRead(name, path, out var document))
            {
                Log.Error($"SaveStore.Save - {name}: not saved, the file cannot be read");
                Interlocked.Increment(ref m_FailedSaves);
                return false;
            }

            // The cached object is changed in place only once the new file is on disk.
            var updated = document?.DeepClone().AsObject() ?? [];
            try
            {
                foreach (var entry in batch.Entries)
                {
                    updated[entry.Key] = JsonSerializer.SerializeToNode(entry.Value, entry.Type, SaveJson.Options);
                }

                var bytes = JsonSerializer.SerializeToUtf8Bytes(updated, SaveJson.Options);
                DurableFile.Replace(path, bytes, path + BackupSuffix);
                m_Cache.Put(path, updated);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
            {
                m_Cache.Forget(path);
                Log.Error($"SaveStore.Save - {name}: key {batch.Keys} not saved ({e.Message})");
                Interlocked.Increment(ref m_FailedSaves);
                return false;
            }
        }
    }

    /// <summary>Reads the file's object: false only when it exists but cannot be read at all (an I/O failure); a
    /// missing file, or one that could not be recovered, gives a null document.</summary>
    private bool TryRead(string name, string path, out JsonObject? document)
    {
        document = null;
        try
        {
            if (m_Cache.TryGet(path, out document))
            {
                return true;
            }

            if (!System.IO.File.Exists(path))
            {
                return true;
            }

            if (TryParse(path, out document, out var problem))
            {
                m_Cache.Put(path, document);
                return true;
            }

            string aside;
            try
            {
                aside = MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be written still holds a good backup to read; the bad file stays as it is.
                Log.Warning($"SaveStore.Load - {name}: unreadable ({problem}) and cannot be moved aside ({e.Message}); reading the backup");
                document = RestoreBackup(name, path, copyBack: false);
                return true;
            }

            Log.Warning($"SaveStore.Load - {name}: unreadable ({problem}), moved aside to {Path.GetFileName(aside)}");
            document = RestoreBackup(name, path, copyBack: true);
            m_Cache.Put(path, document);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveStore.Load - {name}: {e.Message}");
            document = null;
            return false;
        }
    }

    private static JsonObject? RestoreBackup(string name, string path, bool copyBack)
    {
        var backup = path + BackupSuffix;
        if (!System.IO.File.Exists(backup))
        {
            Log.Warning($"SaveStore.Load - {name}: no backup, starting from defaults");
            return null;
        }

        if (!TryParse(backup, out var document, out var problem))
        {
            var aside = MoveAside(backup);
            Log.Warning($"SaveStore.Load - {name}: backup unreadable too ({problem}), moved aside to {Path.GetFileName(aside)}; starting from defaults");
            return null;
        }

        if (copyBack)
        {
            DurableFile.Replace(path, System.IO.File.ReadAllBytes(backup), backupPath: null);
            Log.Warning($"SaveStore.Load - {name}: restored from backup");
        }

        return document;
    }

    private static bool TryParse(string path, out JsonObject? document, out string problem)
    {
        document = null;
        try
        {
            var node = JsonNode.Parse(System.IO.File.ReadAllBytes(path));
            if (node is JsonObject obj)
            {
                // Touching every member makes a duplicate key fail here rather than at the first lookup.
                _ = obj.Count;
                document = obj;
                problem = "";
                return true;
            }

            problem = "not a JSON object";
            return false;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + CorruptSuffix + stamp;
        for (var i = 1; System.IO.File.Exists(aside); i++)
        {
            aside = path + CorruptSuffix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }

        System.IO.File.Move(path, aside, overwrite: false);
        return aside;
    }
}
