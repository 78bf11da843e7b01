/*
 * Checks that an open LogFile receives what the static Log writes, filtered by quiet mode and
 * split into files of limited size. Log's switches are shared by the whole process, so the
 * constructor silences the console and Dispose puts the switches back. Each test opens its file in
 * its own temporary directory and reads the result from disk.
 */
using Fourfall.Engine.Tests.Storage;

namespace Fourfall.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDirectory m_Directory = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor turns console output off.
    /// </summary>
    private readonly bool m_WasWritingToConsole = Log.WriteToConsole;

    public LogFileTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        // Left on, quiet mode would drop the info and warning lines that later tests expect.
        Log.Quiet = false;
        Log.WriteToConsole = m_WasWritingToConsole;
        m_Directory.Dispose();
    }

    [Fact]
    public void In_quiet_mode_only_errors_reach_the_file_and_nothing_reaches_a_capture_but_errors()
    {
        using var file = LogFile.Open(m_Directory.Path);
        using var capture = Log.Capture();
        Log.Info("Probe.Run - before");
        Log.Quiet = true;
        Log.Info("Probe.Run - quiet info");
        Log.Warning("Probe.Run - quiet warning");
        Log.Error("Probe.Run - quiet error");

        // The file is read while still open, so lines must reach it without waiting for Dispose.
        var lines = File.ReadAllLines(file.Path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  Probe\.Run - before$", lines[0]);
        Assert.EndsWith("ERROR Probe.Run - quiet error", lines[1], StringComparison.Ordinal);
        Assert.Equal(["Probe.Run - before", "Probe.Run - quiet error"], capture.Lines);
    }

    [Fact]
    public void A_full_file_rotates_and_only_the_newest_files_are_kept()
    {
        using (var file = LogFile.Open(m_Directory.Path, maximumBytes: 2048, keptFiles: 2))
        {
            // Each line is about 92 characters, so 200 of them exceed 18,000 bytes and force
            // several rotations at 2,048 bytes a file.
            for (var i = 0; i < 200; i++)
            {
                Log.Info($"Probe.Run - line {i:D3} " + new string('x', 40));
            }
        }

        // keptFiles counts just the rotated files, so a value of 2 leaves three files with the
        // current one. The highest number is the oldest.
        Assert.Equal(["fourfall.log", "fourfall.log.1", "fourfall.log.2"], m_Directory.Files());
        foreach (var name in m_Directory.Files())
        {
            Assert.InRange(new FileInfo(Path.Combine(m_Directory.Path, name)).Length, 1, 2048);
        }

        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(Path.Combine(m_Directory.Path, "fourfall.log"))[^1], StringComparison.Ordinal);
        // Disposing the LogFile must detach it from Log, which goes on accepting lines.
        Log.Info("Probe.Run - after dispose");
        Assert.DoesNotContain("after dispose", File.ReadAllText(Path.Combine(m_Directory.Path, "fourfall.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_never_stops_the_log()
    {
        Directory.CreateDirectory(m_Directory.Path);
        // A plain file stands where the log directory should be, so no log can be created under
        // it. Open must still return, and other listeners must still get their lines.
        var blocker = Path.Combine(m_Directory.Path, "not-a-directory");
        File.WriteAllText(blocker, "");
        using var capture = Log.Capture();

        using var file = LogFile.Open(blocker);
        Log.Error("Probe.Run - still logged");

        Assert.Equal(["Probe.Run - still logged"], capture.Lines);
    }

    /// <summary>
    /// A relative state path is ignored and the profile's .local/state is used instead. The
    /// fourfall folder is appended in either case.
    /// </summary>
    [Theory]
    [InlineData("/var/state", "/home/ana", "/var/state/fourfall")]
    [InlineData("", "/home/ana", "/home/ana/.local/state/fourfall")]
    [InlineData("relative/state", "/home/ana", "/home/ana/.local/state/fourfall")]
    public void The_state_directory_follows_the_XDG_rules(string stateHome, string profile, string expected)
    {
        Assert.Equal(expected, StateDirectory.Resolve(stateHome, profile));
    }
}
