namespace Fourfall.Engine;

/// <summary>
/// Several keys of one save file written together by <see cref="SaveStore.Commit"/>: after a crash the file holds
/// either every value of the batch or none of them. Values are serialised at commit time; a later
/// <see cref="Set{T}"/> of the same key replaces the earlier one.
/// </summary>
public sealed class SaveBatch
{
    private readonly List<Entry> m_Entries = [];

    /// <summary>How many distinct keys the batch writes.</summary>
    public int Count => m_Entries.Count;

    public SaveBatch Set<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = new Entry(key, value, typeof(T));
        var index = m_Entries.FindIndex(e => e.Key == key);
        if (index >= 0)
        {
            m_Entries[index] = entry;
        }
        else
        {
            m_Entries.Add(entry);
        }

        return this;
    }

    internal IReadOnlyList<Entry> Entries => m_Entries;

    /// <summary>The keys in the order they were first set, for log lines.</summary>
    internal string Keys => string.Join(", ", m_Entries.Select(e => e.Key));

    internal readonly record struct Entry(string Key, object? Value, Type Type);
}
