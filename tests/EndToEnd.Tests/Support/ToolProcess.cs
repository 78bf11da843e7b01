/*
 * Looks tools up on PATH and runs them with captured output. A non-zero exit code is returned
 * rather than thrown, so callers must check it; failing to start or running past the timeout
 * throws.
 */
using System.Diagnostics;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>Runs a command-line tool to its end (no shell) and returns what it printed.</summary>
public static class ToolProcess
{
    public static bool IsInstalled(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var directory in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(directory, tool)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs <paramref name="tool"/>; throws when it does not finish within the timeout.</summary>
    public static (int ExitCode, string Output, string Error) Run(
        string tool, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            // Each entry reaches the tool as one argument, so spaces need no quoting.
            start.ArgumentList.Add(argument);
        }

        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                // Added to the inherited environment, replacing a variable of the same name.
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {tool}.");
        // Both pipes are drained while the tool runs; a full one would block it, and the wait
        // below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Disposing a Process does not end it, so the tool and its children are killed first.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', start.ArgumentList)} did not finish within {timeout}.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
