using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// <c>validate CHART...</c>: reads each chart as the game would and prints every error with its line and field.
/// Exit code 0 when every chart is sound, 1 when any has an error (or cannot be read), 2 on a usage error.
/// </summary>
public static class ValidateCommand
{
    public const string Usage = "validate CHART...";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0 || args.Any(a => a.StartsWith("--", StringComparison.Ordinal)))
        {
            return CommandLine.UsageError(error, args.Count == 0 ? "validate needs at least one chart file" : "validate takes chart files only");
        }
        bool allValid = true;
        foreach (string path in args)
        {
            // File names are printed as well as chart fields: both come from outside and reach the terminal escaped.
            string shown = TextEscape.Escape(path);
            if (ChartDecoder.ReadFile(path, out string? problem) is not { } text)
            {
                output.WriteLine(shown + ": " + problem);
                allValid = false;
                continue;
            }
            ChartReadResult chart = ChartReader.Read(text, new GameScreenSettings().DataFps);
            foreach (ChartError chartError in chart.Errors)
            {
                output.WriteLine(shown + ": " + chartError);
            }
            if (chart.IsValid)
            {
                output.WriteLine(shown + ": ok, " + chart.Notes.Count.ToString(CultureInfo.InvariantCulture) + " note lines");
            }
            allValid &= chart.IsValid;
        }
        return allValid ? 0 : 1;
    }
}
