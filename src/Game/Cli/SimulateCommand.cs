using System.Text;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// <c>simulate</c>: plays one chart headless through the real game screen (content store, loader, countdown,
/// clock, notes, grading) and prints the result as one JSON object. Exit code 0 when the run reached game over,
/// 1 for a bad chart, settings or input file (one line on standard error naming the file, line and problem),
/// 2 for a command line it does not understand.
/// </summary>
public static class SimulateCommand
{
    public const string Usage =
        "simulate --chart FILE [--settings FILE] (--input FILE | --autoplay) [--fps N] [--preview FROM:TO] [--events]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (SimulateOptions.Parse(args, out string? usageProblem) is not { } options)
        {
            return CommandLine.UsageError(error, usageProblem!);
        }
        if (Load(options, error) is not { } run)
        {
            return 1;
        }
        bool logToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            SimulationResult? result = new Simulation(run).Play();
            if (result is null)
            {
                error.WriteLine(Shown(options.ChartPath) + ": the run did not reach game over");
                return 1;
            }
            output.WriteLine(result.ToJson(options.Events));
            return 0;
        }
        finally
        {
            Log.WriteToConsole = logToConsole;
        }
    }

    /// <summary>Reads and checks the three files; null after writing the first problem to <paramref name="error"/>.</summary>
    private static SimulationInput? Load(SimulateOptions options, TextWriter error)
    {
        string chartPath = Path.GetFullPath(options.ChartPath);
        if (ChartDecoder.ReadFile(chartPath, out string? chartProblem) is not { } chartText)
        {
            error.WriteLine(Shown(options.ChartPath) + ": " + chartProblem);
            return null;
        }
        if (ContentPath.Check(Path.GetFileName(chartPath)) is { } refused)
        {
            error.WriteLine(Shown(options.ChartPath) + ": the file name cannot be a chart name: " + refused);
            return null;
        }
        var settings = new SimulateSettings();
        if (options.SettingsPath is { } settingsPath)
        {
            if (BoundedFile.TryRead(settingsPath, SimulateSettings.MaxBytes, out string? readError) is not { } bytes)
            {
                error.WriteLine(Shown(settingsPath) + ": cannot read: " + readError);
                return null;
            }
            if (SimulateSettings.Parse(bytes, out string? problem) is not { } parsed)
            {
                error.WriteLine(Shown(settingsPath) + ": " + TextEscape.Escape(problem!));
                return null;
            }
            settings = parsed;
        }
        ChartReadResult chart = ChartReader.Read(chartText, settings.Screen.DataFps, options.Preview);
        if (chart.Errors is [var first, ..])
        {
            error.WriteLine(Shown(options.ChartPath) + ": " + first);
            return null;
        }
        List<TrackAction>? actions = null;
        if (options.InputPath is { } inputPath)
        {
            if (BoundedFile.TryRead(inputPath, InputScript.MaxBytes, out string? readError) is not { } inputBytes)
            {
                error.WriteLine(Shown(inputPath) + ": cannot read: " + readError);
                return null;
            }
            string inputText = Encoding.UTF8.GetString(inputBytes);
            if (InputScript.Parse(inputText, chart.Header.NumberOfTrack, out string? problem) is not { } events)
            {
                error.WriteLine(Shown(inputPath) + ": " + TextEscape.Escape(problem!));
                return null;
            }
            actions = [.. events.Select(e => new TrackAction((float)e.Seconds, e.Down, e.Track))];
        }
        return new SimulationInput(options, chartPath, chart, settings, actions);
    }

    private static string Shown(string path) => TextEscape.Escape(path);
}
