namespace Fourfall;

/// <summary>The game's commands besides the window: which one runs, and how usage errors are reported.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a command line the program does not understand.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Runs <c>simulate</c>, <c>validate</c>, <c>device-id</c>, <c>autochart</c> or <c>import</c>; null when <paramref name="args"/> names none of them.</summary>
    public static int? TryRun(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            return null;
        }
        Func<IReadOnlyList<string>, TextWriter, TextWriter, int>? command = args[0] switch
        {
            "simulate" => SimulateCommand.Run,
            "validate" => ValidateCommand.Run,
            "device-id" => DeviceIdCommand.Run,
            "autochart" => AutochartCommand.Run,
            "import" => ImportCommand.Run,
            _ => null,
        };
        if (command is null)
        {
            return null;
        }
        try
        {
            return command(args[1..], output, error);
        }
        catch (Exception e)
        {
            // A fault of ours, not of the user's files: one line, not a stack trace.
            error.WriteLine("fourfall " + args[0] + ": internal error: " + e.GetType().Name + ": " + e.Message);
            return 1;
        }
    }

    public static string UsageText =>
        "usage: fourfall [command]\n"
        + "  (no command)   the game in a window\n"
        + "  " + PlayCommand.Usage + "\n"
        + "  " + CalibrateCommand.Usage + "\n"
        + "  " + SimulateCommand.Usage + "\n"
        + "  " + ValidateCommand.Usage + "\n"
        + "  " + DeviceIdCommand.Usage + "       this device's id for the testers' list\n"
        + "  " + AutochartCommand.Usage + "\n"
        + "  " + ImportCommand.Usage + "\n";

    /// <summary>Prints what was wrong and the usage on <paramref name="error"/>; returns the usage exit code.</summary>
    public static int UsageError(TextWriter error, string problem)
    {
        error.WriteLine("fourfall: " + problem);
        error.Write(UsageText);
        return UsageExitCode;
    }
}
