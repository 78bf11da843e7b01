/*
 * Picks what the process runs from its arguments and returns the exit code. Crash reporting is
 * installed before anything else, then CommandLine.TryRun may handle the command, and only what it
 * declines reaches the switch.
 */
using Fourfall.Engine;

namespace Fourfall;

public static class Program
{
    public static int Main(string[] args)
    {
        Lumenfold.Analytics.GCrashReport.Install(StateDirectory.Default(), ApplicationIdentity.Version());
        if (CommandLine.TryRun(args, Console.Out, Console.Error) is int exitCode)
        {
            return exitCode;
        }

        // Opened after TryRun has declined, so commands handled there do not open this log; it
        // stays open until the chosen command returns.
        using var logFile = LogFile.Open(StateDirectory.Default());
        switch (args)
        {
            case []:
                return GameApp.Run();
            case ["play", .. var rest]:
                return PlayCommand.Run([.. rest]);
            case ["calibrate", .. var rest]:
                return CalibrateCommand.Run([.. rest]);
            case ["-h" or "--help"]:
                Console.Write(CommandLine.UsageText);
                return 0;
            default:
                return CommandLine.UsageError(Console.Error, "unknown arguments: " + string.Join(' ', args));
        }
    }
}
