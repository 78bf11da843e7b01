namespace Fourfall.Engine;

/// <summary>A scope that collects log lines; see <see cref="Log.Capture"/>. Thread-safe.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_Entries = [];
    private readonly Action<LogCapture> m_Release;
    private bool m_Disposed;

    internal LogCapture(Action<LogCapture> release) => m_Release = release;

    /// <summary>A copy of the lines collected so far, in write order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_Entries)
            {
                return [.. m_Entries];
            }
        }
    }

    /// <summary>The texts of the lines collected so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_Entries)
            {
                return m_Entries.ConvertAll(e => e.Text);
            }
        }
    }

    /// <summary>True when some collected line contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (m_Entries)
        {
            foreach (var entry in m_Entries)
            {
                if ((level == null || entry.Level == level) && entry.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Dispose()
    {
        if (!m_Disposed)
        {
            m_Disposed = true;
            m_Release(this);
        }
    }

    internal void Add(LogEntry entry)
    {
        if (m_Disposed)
        {
            return;
        }

        lock (m_Entries)
        {
            m_Entries.Add(entry);
        }
    }
}
