/*
 * Checks the analytics log, which appends each event as a line of JSON and rotates its file when a
 * size cap is reached. Events are written through the static GAnalytics or straight to a
 * GAnalyticsLog, and TempAnalytics gives the test the folder and the parsed lines to compare.
 */
using Fourfall.Engine;
using Lumenfold.Analytics;

namespace Lumenfold.Tests.Services.Analytics;

public sealed class GAnalyticsLogTests : IDisposable
{
    /// <summary>
    /// The cap of 1000 bytes is small enough for 200 short events to rotate the file several times.
    /// </summary>
    private readonly TempAnalytics m_Analytics = new(maxBytes: 1000, keep: 2);

    public void Dispose() => m_Analytics.Dispose();

    [Fact]
    public void AnEvent_IsOneJsonLine_WithItsTimeAndParameters()
    {
        // Quotes and a line break in a value must be escaped, or the event would no longer be one
        // line.
        GAnalytics.LogEvent("press_button", "button_name_", "play \"now\"\nplease");
        m_Analytics.Log.Write("play_song", new Dictionary<string, object?> { ["index"] = 3, ["ratio"] = 0.5f, ["new"] = true });

        var lines = m_Analytics.Lines();
        Assert.Equal(2, lines.Count);
        Assert.Equal("play \"now\"\nplease", lines[0].RootElement.GetProperty("params").GetProperty("button_name_").GetString());
        var song = lines[1].RootElement.GetProperty("params");
        Assert.Equal(3, song.GetProperty("index").GetInt32());
        Assert.Equal(0.5, song.GetProperty("ratio").GetDouble());
        Assert.True(song.GetProperty("new").GetBoolean());
        Assert.EndsWith("Z", lines[1].RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void PastTheCap_TheFileRotates_AndOnlyTheNewestGenerationsAreKept()
    {
        for (var i = 0; i < 200; i++)
        {
            GAnalytics.LogEvent("event_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var files = Directory.GetFiles(m_Analytics.Directory).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["analytics.1.jsonl", "analytics.2.jsonl", "analytics.jsonl"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(m_Analytics.Directory, f)).Length, 1, 1000));
        Assert.Equal("event_199", m_Analytics.Events()[^1]);
        // No event may be lost at a rotation. If the current file held 12 events, 188 to 199, the
        // last line of generation 1 would have to be event 199 - 12 = 187. The closing quote in
        // the search keeps event_18 from matching event_187.
        var previous = File.ReadAllLines(m_Analytics.Log.PathOf(1))[^1];
        Assert.Contains("\"event_" + (199 - m_Analytics.Events().Count).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"", previous);
    }

    [Fact]
    public void AnUnwritableDirectory_IsLoggedOnce_AndNothingThrows()
    {
        // A file stands where the log needs a parent folder, so creating the folder fails whatever
        // the user's permissions are.
        var blocker = Path.Combine(m_Analytics.Directory, "file");
        Directory.CreateDirectory(m_Analytics.Directory);
        File.WriteAllText(blocker, "not a folder");
        var log = new GAnalyticsLog(Path.Combine(blocker, "inside"));
        using var capture = Log.Capture();

        log.Write("one");
        log.Write("two");

        Assert.Single(capture.Lines, l => l.StartsWith("GAnalyticsLog.Write - one not recorded", StringComparison.Ordinal));
        // The second failure must stay silent, so a lasting fault does not fill the log.
        Assert.DoesNotContain(capture.Lines, l => l.Contains("two not recorded", StringComparison.Ordinal));
    }
}
