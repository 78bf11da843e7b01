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
