/*
 * Checks the crash reports that GCrashReport writes to a folder: their content and how many are
 * kept. Remember collects recent log lines, and OnUnhandledException or Write then puts them in a
 * file together with the exception. The folder has a random name and is removed after the test, if
 * a report created it.
 */
using Fourfall.Engine;
using Lumenfold.Analytics;

namespace Lumenfold.Tests.Services.Analytics;

public sealed class GCrashReportTests : IDisposable
{
    private readonly string m_Directory = Path.Combine(Path.GetTempPath(), "fourfall-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Directory))
        {
            Directory.Delete(m_Directory, recursive: true);
        }
    }

    [Fact]
    public void AnUnhandledException_LeavesAReportWithTheErrorAndTheLastLogLines()
    {
        var report = new GCrashReport(m_Directory, "1.2.3");
        for (var i = 0; i < GCrashReport.RecentLines + 5; i++)
        {
            report.Remember(new LogEntry(LogLevel.Info, "Line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        Exception thrown;
        try
        {
            // Really thrown, not just constructed, because only then does the exception carry a
            // stack trace, where the name of this method is looked for.
            throw new InvalidOperationException("the chart table broke");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        report.OnUnhandledException(null, new UnhandledExceptionEventArgs(thrown, isTerminating: true));

        var file = Assert.Single(Directory.GetFiles(m_Directory));
        Assert.StartsWith("crash-", Path.GetFileName(file));
        var text = File.ReadAllText(file);
        Assert.Contains("version: 1.2.3", text);
        Assert.Contains("InvalidOperationException: the chart table broke", text);
        Assert.Contains(nameof(AnUnhandledException_LeavesAReportWithTheErrorAndTheLastLogLines), text);
        Assert.Contains("Info Line 204\n", text);
        Assert.DoesNotContain("Info Line 4\n", text);
    }

    [Fact]
    public void OnlyTheNewestReportsAreKept()
    {
        var report = new GCrashReport(m_Directory, "1");
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < GCrashReport.Keep + 3; i++)
        {
            // Times one minute apart give the reports a definite age and file names that sort by
            // it.
            report.Write(new InvalidOperationException("crash " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), start.AddMinutes(i));
        }

        var files = Directory.GetFiles(m_Directory).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(GCrashReport.Keep, files.Length);
        // With three reports too many, 0, 1 and 2 are deleted, so the first name in order belongs
        // to crash 3.
        Assert.Contains("crash 3", File.ReadAllText(files[0]));
    }
}
