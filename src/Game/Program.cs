using Fourfall.Engine;

namespace Fourfall;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.TryRun(args, Console.Out, Console.Error) is int exitCode)
        {
            return exitCode;
        }

        using var logFile = LogFile.Open(StateDirectory.Default());
        switch (args)
        {
            case []:
                try
                {
                    RaylibHost.Run(new RaylibHostOptions { Draw = PlaceholderView.Draw }, _ => { });
                }
                catch (InvalidOperationException e) when (e.Message.StartsWith("No window", StringComparison.Ordinal))
                {
                    Console.Error.WriteLine("fourfall: " + e.Message);
                    return 1;
                }

                return 0;
            case ["play", .. var rest]:
                return PlayCommand.Run([.. rest]);
            case ["-h" or "--help"]:
                Console.Write(CommandLine.UsageText);
                return 0;
            default:
                return CommandLine.UsageError(Console.Error, "unknown arguments: " + string.Join(' ', args));
        }
    }
}
