/*
 * Runs a writer process against one save directory, kills it after a short random delay and reads
 * the three files back, 40 rounds over. All rounds share the directory, so each child starts from
 * what the last kill left there. StartChild passes on the directory and file count,
 * WaitUntilEveryFileWasWritten blocks until the child prints "ready", and CheckFile looks at the
 * disk only once the child has exited.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Fourfall.SaveCrashChild;
using Fourfall.Tests.Shared;

namespace Fourfall.Engine.Tests.Storage;

/// <summary>
/// Starts a process that saves two versions of a value in turn, kills it at random moments, and checks what a
/// player would find on the next launch.
/// </summary>
public sealed class SaveStoreKillTests : IDisposable
{
    private const int Runs = 40;
    private const int FileCount = 3;
    private readonly TempDirectory m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_every_file_whole_with_the_old_or_the_new_value()
    {
        var random = new Random(20261223);
        for (var run = 0; run < Runs; run++)
        {
            using (var child = StartChild())
            {
                // Without this wait a first-round kill could land before a file exists, and
                // CheckFile would report it as lost.
                WaitUntilEveryFileWasWritten(child);
                Thread.Sleep(random.Next(0, 30));
                child.Kill(entireProcessTree: true);
                // Kill returns before the process is gone; reading earlier could race with its
                // last write.
                child.WaitForExit();
            }

            for (var i = 0; i < FileCount; i++)
            {
                CheckFile("Crash_" + i, run);
            }

            // Runs after the loads in CheckFile, because a load is what would move an unreadable
            // file aside.
            Assert.DoesNotContain(m_Dir.Files(), f => f.Contains(SaveStore.CorruptSuffix, StringComparison.Ordinal));
        }
    }

    private void CheckFile(string name, int run)
    {
        // A new store has nothing parsed yet, so the load below must read the disk.
        var store = new SaveStore(m_Dir.Path);
        var path = store.PathOf(name);

        // Both the file and its backup must parse as they are: the store's own recovery must not be what saves us.
        Assert.True(File.Exists(path), $"run {run}: {name} lost");
        Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllBytes(path)));
        if (File.Exists(path + SaveStore.BackupSuffix))
        {
            Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllBytes(path + SaveStore.BackupSuffix)));
        }

        var loaded = store.Load<CrashPayload?>(name, CrashPayload.Key, null);
        Assert.True(CrashPayload.Old.SameAs(loaded) || CrashPayload.New.SameAs(loaded), $"run {run}: {name} holds neither version");
    }

    private Process StartChild()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(m_Dir.Path);
        start.ArgumentList.Add(FileCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + childDll);
    }

    private static void WaitUntilEveryFileWasWritten(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result != "ready")
        {
            // ReadToEnd on a child that is still running would block until it closes the stream.
            var error = child.HasExited ? child.StandardError.ReadToEnd() : "no answer";
            child.Kill(entireProcessTree: true);
            Assert.Fail("the writer did not start: " + error);
        }
    }
}
