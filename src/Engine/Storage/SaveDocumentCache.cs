using System.Text.Json.Nodes;

namespace Fourfall.Engine;

/// <summary>
/// The last parsed object of each save file, so that a load does not parse the file again. An entry is trusted only
/// while the file on disk has the length and modification time it had when the entry was made: a file changed by
/// anyone else is read afresh.
/// </summary>
internal sealed class SaveDocumentCache
{
    private readonly Dictionary<string, (JsonObject Document, FileStamp Stamp)> m_Entries = new(StringComparer.Ordinal);

    public bool TryGet(string path, out JsonObject? document)
    {
        document = null;
        if (!m_Entries.TryGetValue(path, out var entry))
        {
            return false;
        }

        if (FileStamp.Of(path) != entry.Stamp)
        {
            m_Entries.Remove(path);
            return false;
        }

        document = entry.Document;
        return true;
    }

    /// <summary>Remembers <paramref name="document"/> as the content of the file now at <paramref name="path"/>;
    /// forgets the path when there is no such file.</summary>
    public void Put(string path, JsonObject? document)
    {
        var stamp = FileStamp.Of(path);
        if (document == null || stamp == FileStamp.Missing)
        {
            m_Entries.Remove(path);
            return;
        }

        m_Entries[path] = (document, stamp);
    }

    public void Forget(string path) => m_Entries.Remove(path);

    private readonly record struct FileStamp(long Length, long WriteTicks)
    {
        public static readonly FileStamp Missing = new(-1, 0);

        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc.Ticks) : Missing;
        }
    }
}
