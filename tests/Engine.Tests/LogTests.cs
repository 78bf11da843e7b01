/*
 * Checks who hears a line written to the static Log: captures, which follow the flow of execution
 * that opened them, and LineWritten listeners. A capture collects from Log.Capture until Dispose,
 * and its lines stay readable afterwards. Captures can nest, and the global Enabled switch
 * silences captures and listeners alike.
 */
namespace Fourfall.Engine.Tests;

public class LogTests
{
    [Fact]
    public void ACaptureCollectsLinesWithTheirLevelsUntilDisposed()
    {
        var log = Log.Capture();
        Log.Info("Test.Capture - one");
        Log.Warning("Test.Capture - two");
        Log.Error("Test.Capture - three");
        log.Dispose();
        Log.Info("Test.Capture - after");

        Assert.Equal(["Test.Capture - one", "Test.Capture - two", "Test.Capture - three"], log.Lines);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], log.Entries.Select(e => e.Level));
        Assert.True(log.Contains("two", LogLevel.Warning));
        // Text and level must match on the same entry; "two" was written as a warning.
        Assert.False(log.Contains("two", LogLevel.Error));
    }

    [Fact]
    public void NestedCapturesBothSeeTheInnerLines()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Info("Test.Nested - inner");
            Assert.Equal(["Test.Nested - inner"], inner.Lines);
        }

        Log.Info("Test.Nested - outer");
        Assert.Equal(["Test.Nested - inner", "Test.Nested - outer"], outer.Lines);
    }

    [Fact]
    public async Task ACaptureSeesLinesOfWorkItStartsButNotOfOtherFlows()
    {
        using var log = Log.Capture();
        await Task.Run(() => Log.Info("Test.Flow - started here"));
        // Task.Run passes the execution context on, but UnsafeStart does not, so this thread runs
        // outside the capture's flow.
        var elsewhere = new Thread(() => Log.Info("Test.Flow - foreign thread"), 256 * 1024);
        elsewhere.UnsafeStart();
        elsewhere.Join();

        Assert.Equal(["Test.Flow - started here"], log.Lines);
    }

    [Fact]
    public void DisabledLogWritesNothing()
    {
        using var log = Log.Capture();
        var heard = 0;
        void Listener(LogEntry _) => heard++;
        Log.LineWritten += Listener;
        // Enabled and LineWritten are static, so the finally block restores them even when a write
        // throws; otherwise later tests would log nothing.
        try
        {
            Log.Enabled = false;
            Log.Error("Test.Disabled - hidden");
            Log.Enabled = true;
            Log.Error("Test.Disabled - shown");
        }
        finally
        {
            Log.Enabled = true;
            Log.LineWritten -= Listener;
        }

        Assert.Equal(["Test.Disabled - shown"], log.Lines);
        Assert.Equal(1, heard);
    }
}
