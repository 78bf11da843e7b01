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
                RaylibHost.Run(new RaylibHostOptions { Draw = PlaceholderView.Draw }, _ => { });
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
