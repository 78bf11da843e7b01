/*
 * Blocks the caller until the child process exits; its standard output is discarded, and its
 * standard error surfaces only in the exception for a nonzero exit code.
 */
using System.Diagnostics;

namespace Fourfall.ChartMeasure;

/// <summary>Runs a Debian tool with an argument list (no shell) and fails with its error output.</summary>
public static class Tool
{
    public static void Run(string name, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in arguments)
        {
            // A path with spaces stays one argument, with no quoting needed.
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException(name + " did not start");
        // Standard output drains in the background while standard error is read: a child filling
        // an unread pipe would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{name} failed ({process.ExitCode}): {error.Trim()}");
        }
    }
}
