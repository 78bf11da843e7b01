using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Fourfall.Engine;

namespace Lumenfold.Analytics;

/// <summary>
/// Writes a crash report when an exception escapes the game: <c>crash-&lt;UTC time&gt;.txt</c> in the state
/// directory (beside the game's log), with the time, the version, the system, the exception and the last log lines
/// before it. The newest <see cref="Keep"/> reports are kept. Install once at start; the process still ends as the
/// runtime decides, the report is only what is left behind.
/// </summary>
public sealed class GCrashReport
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";
    public const int RecentLines = 200;
    public const int Keep = 10;

    private static GCrashReport? s_Installed;

    private readonly Queue<string> m_Recent = new();
    private readonly Lock m_Lock = new();
    private readonly string m_Version;

    public GCrashReport(string directory, string version)
    {
        Directory = Path.GetFullPath(directory);
        m_Version = version;
    }

    public string Directory { get; }

    /// <summary>Starts keeping log lines and reporting unhandled exceptions for the rest of the process.</summary>
    public static GCrashReport Install(string directory, string version)
    {
        if (s_Installed is { } installed)
        {
            return installed;
        }

        var report = new GCrashReport(directory, version);
        Log.LineWritten += report.Remember;
        AppDomain.CurrentDomain.UnhandledException += report.OnUnhandledException;
        s_Installed = report;
        return report;
    }

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        var path = Write(args.ExceptionObject as Exception ?? new InvalidOperationException(Convert.ToString(args.ExceptionObject, CultureInfo.InvariantCulture)), DateTime.UtcNow);
        if (path is not null)
        {
            Console.Error.WriteLine("fourfall: the game stopped on an error; a report is in " + path);
        }
    }

    internal void Remember(LogEntry entry)
    {
        lock (m_Lock)
        {
            m_Recent.Enqueue(entry.Level + " " + entry.Text);
            while (m_Recent.Count > RecentLines)
            {
                m_Recent.Dequeue();
            }
        }
    }

    /// <summary>Writes the report of <paramref name="exception"/>; its path, or null when it could not be written.</summary>
    public string? Write(Exception exception, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Fourfall crash report\n");
        text.Append("time: ").Append(utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(m_Version).Append('\n');
        text.Append("system: ").Append(RuntimeInformation.OSDescription).Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append("\n").Append(exception).Append("\n\nlast log lines:\n");
        lock (m_Lock)
        {
            foreach (var line in m_Recent)
            {
                text.Append(line).Append('\n');
            }
        }

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var stamp = utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
            var path = Path.Combine(Directory, Prefix + stamp + Extension);
            for (var i = 1; File.Exists(path); i++)
            {
                path = Path.Combine(Directory, Prefix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture) + Extension);
            }

            File.WriteAllText(path, text.ToString());
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("fourfall: no crash report written: " + e.Message);
            return null;
        }
    }

    private void Prune()
    {
        var reports = System.IO.Directory.GetFiles(Directory, Prefix + "*" + Extension).Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < reports.Count - Keep; i++)
        {
            File.Delete(reports[i]);
        }
    }
}
