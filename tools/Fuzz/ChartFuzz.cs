using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fourfall.Engine;

namespace Fourfall.Fuzz;

/// <summary>
/// Mutated charts through the game's own <c>validate</c> and <c>simulate</c> commands, in this process (chart
/// parsing is managed code: a fault is an exception, caught and kept). Each call must end with exit 0 or 1, never
/// throw, print nothing a terminal would act on, name the line (and field) of every error, and finish quickly.
/// </summary>
public static partial class ChartFuzz
{
    /// <summary>A call slower than this is a finding.</summary>
    public const double SlowSeconds = 3.0;

    public static FuzzTally Validate(ChartMutator mutator, int count, string scratch, string findings) =>
        Run("validate", mutator, 4, count, scratch, findings, (path, output, error) => ValidateCommand.Run([path], output, error),
            (exit, path, output, error, tally) =>
            {
                string[] lines = output.TrimEnd('\n').Split('\n');
                tally.Count(exit == 0 ? "ok" : Kind(lines[0], path), 0, "");
                return Problem(exit, lines, error, path);
            });

    // One mutation each: more of them still load, so the run itself gets the odd values.
    public static FuzzTally Simulate(ChartMutator mutator, int count, string scratch, string findings) =>
        Run("simulate", mutator, 1, count, scratch, findings, (path, output, error) => SimulateCommand.Run(["--chart", path, "--autoplay"], output, error),
            (exit, path, output, error, tally) =>
            {
                string[] errors = error.TrimEnd('\n').Split('\n');
                tally.Count(exit == 0 ? "played to the end" : Kind(errors[0], path), 0, "");
                return exit switch
                {
                    0 => Json(output),
                    1 when errors.Length != 1 => "more than one error line:\n" + error,
                    1 => Located(errors[0], path),
                    _ => "exit code " + exit + ":\n" + error,
                };
            });

    /// <summary>
    /// Writes each mutated chart to one scratch file, runs <paramref name="call"/> on it, and keeps as a finding an
    /// exception, a call slower than <see cref="SlowSeconds"/>, or what <paramref name="judge"/> objects to.
    /// </summary>
    private static FuzzTally Run(string name, ChartMutator mutator, int maxRounds, int count, string scratch, string findings,
        Func<string, TextWriter, TextWriter, int> call, Func<int, string, string, string, FuzzTally, string?> judge)
    {
        var tally = new FuzzTally(name, findings);
        string path = Path.Combine(scratch, "chart.txt");
        for (int i = 0; i < count; i++)
        {
            byte[] chart = mutator.Next(maxRounds);
            File.WriteAllBytes(path, chart);
            var output = new StringWriter();
            var error = new StringWriter();
            var watch = Stopwatch.StartNew();
            int exit;
            try
            {
                exit = call(path, output, error);
            }
#pragma warning disable CA1031 // Every exception is a finding to keep, whatever its kind.
            catch (Exception e)
#pragma warning restore CA1031
            {
                tally.Count("crash", watch.Elapsed.TotalSeconds, name + " #" + i);
                tally.Find(name + " threw: " + e, chart, ".txt");
                continue;
            }
            double seconds = watch.Elapsed.TotalSeconds;
            tally.Time(seconds, name + " #" + i);
            string? problem = judge(exit, path, output.ToString(), error.ToString(), tally)
                ?? (seconds > SlowSeconds ? $"took {seconds:F1} s" : null);
            if (problem is not null)
            {
                tally.Find(problem, chart, ".txt");
            }
        }
        return tally;
    }

    private static string? Problem(int exit, string[] lines, string error, string path)
    {
        if (exit is not (0 or 1))
        {
            return "exit code " + exit + ":\n" + error;
        }
        if (exit == 1)
        {
            foreach (string line in lines)
            {
                if (Located(line, path) is { } problem)
                {
                    return problem;
                }
            }
        }
        return null;
    }

    /// <summary>Null when an error line names its file and line (a reading failure names the file) and is printable.</summary>
    private static string? Located(string line, string path)
    {
        if (line.Any(c => char.IsControl(c)))
        {
            return "a control character reaches the terminal: " + TextEscape.Escape(line);
        }
        if (!line.StartsWith(path + ": ", StringComparison.Ordinal))
        {
            return "the error does not name its file: " + line;
        }
        string rest = line[(path.Length + 2)..];
        return rest.StartsWith("cannot read: ", StringComparison.Ordinal) || LocatedError().IsMatch(rest)
            ? null
            : "the error names no line: " + line;
    }

    private static string? Json(string output)
    {
        try
        {
            using var document = JsonDocument.Parse(output);
            return document.RootElement.TryGetProperty("score", out _) ? null : "no score in the result";
        }
        catch (JsonException e)
        {
            return "the result is not JSON: " + e.Message;
        }
    }

    /// <summary>The kind of error, for the tally: its meaning in brackets, or what a line-only error says.</summary>
    private static string Kind(string line, string path)
    {
        string rest = line.StartsWith(path + ": ", StringComparison.Ordinal) ? line[(path.Length + 2)..] : line;
        Match match = KindOf().Match(rest);
        if (match.Success)
        {
            return "error: " + Digits().Replace(match.Groups[1].Value, "N");
        }
        // A line-only error (the text is not UTF-8, say): what it says up to its advice.
        int advice = rest.IndexOf(';', StringComparison.Ordinal);
        return "error: " + Hex().Replace(Digits().Replace(advice < 0 ? rest : rest[..advice], "N"), "0xNN");
    }

    [GeneratedRegex(@"^line \d+(, field \d+)?( \([^)]*\))?: ")]
    private static partial Regex LocatedError();

    [GeneratedRegex(@"^line \d+(?:, field \d+)? \(([^)]*)\)")]
    private static partial Regex KindOf();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();

    [GeneratedRegex(@"Nx[0-9A-FN]+")]
    private static partial Regex Hex();
}
