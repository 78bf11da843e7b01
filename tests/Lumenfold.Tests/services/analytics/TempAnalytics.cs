/*
 * Replaces the process-wide GAnalytics.Current with a log that writes into a fresh, uniquely named
 * temporary directory, and parses each line of its current file as a separate JSON document.
 * Disposing puts the earlier log back and deletes the directory, so each test has to dispose its
 * instance.
 */
using System.Text.Json;
using Lumenfold.Analytics;

namespace Lumenfold.Tests.Services.Analytics;

/// <summary>Points the analytics at a temporary directory and reads back the events written there.</summary>
public sealed class TempAnalytics : IDisposable
{
    private static GAnalyticsLog? s_Previous;

    public TempAnalytics(long maxBytes = 1 << 20, int keep = 3)
    {
        Directory = Path.Combine(Path.GetTempPath(), "fourfall-analytics-" + Guid.NewGuid().ToString("N"));
        // Kept in a static and filled once only, so an instance created while another is live
        // doesn't record that other temporary log as the one to restore.
        s_Previous ??= GAnalytics.Current;
        Log = new GAnalyticsLog(Directory, maxBytes, keep);
        GAnalytics.Current = Log;
    }

    public string Directory { get; }

    public GAnalyticsLog Log { get; }

    /// <summary>Event names of the current file, in order.</summary>
    public List<string> Events() => [.. Lines().Select(l => l.RootElement.GetProperty("event").GetString()!)];

    public List<JsonDocument> Lines() => File.Exists(Log.CurrentPath)
        ? [.. File.ReadAllLines(Log.CurrentPath).Select(l => JsonDocument.Parse(l))]
        : [];

    public void Dispose()
    {
        GAnalytics.Current = s_Previous!;
        if (System.IO.Directory.Exists(Directory))
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
    }
}
