/*
 * Turns the command line into one build or measure run over a content folder and reports the
 * outcome as the exit code. Main picks the command, reads the options, resolves the folder and
 * hands over to BuildCommand or MeasureCommand, whose result it returns. Code 2 means bad usage
 * and 1 a failure of the kinds caught below.
 */
using Fourfall.ContentBuilder.Cli;

namespace Fourfall.ContentBuilder;

public static class Program
{
    private const string Usage = "usage: content-builder [build] [--content DIR]\n       content-builder measure [--content DIR] [--misses]";

    public static int Main(string[] args)
    {
        // A first argument starting with "--" is an option, so "--content DIR" alone means build.
        string command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "build";
        var rest = args.SkipWhile(a => a == command).ToList();
        string? root = null;
        bool misses = false;
        for (int i = 0; i < rest.Count; i++)
        {
            // "--content" as the last argument has no value and ends in the usage message.
            if (rest[i] == "--content" && i + 1 < rest.Count)
            {
                root = rest[++i];
            }
            else if (rest[i] == "--misses" && command == "measure")
            {
                // Accepted for measure only; with build it is a usage error.
                misses = true;
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        try
        {
            string content = ContentPaths.FindContentRoot(root);
            return command switch
            {
                "build" => BuildCommand.Run(content),
                "measure" => MeasureCommand.Run(content, misses),
                _ => Fail(Usage, 2),
            };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            return Fail("content-builder: " + e.Message, 1);
        }
    }

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
