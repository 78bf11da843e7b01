using System.Diagnostics;

namespace Fourfall.Tests.Shared;

/// <summary>
/// Runs a child program of the test output (a headless game that commits in a loop) until it has reported its first
/// line after "ready", lets it go on for a moment and kills it (SIGKILL): what the kill tests share.
/// </summary>
internal static class KilledChild
{
    /// <summary>The lines the child wrote after "ready", up to the kill (a cut last line included as it stands).</summary>
    /// <summary>The number of kills a test makes: <paramref name="variable"/> when it holds a positive count, else <paramref name="fallback"/>.</summary>
    public static int KillCount(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    public static List<string> Run(string program, IEnumerable<string> arguments, int delayMs, string what)
    {
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program + ".dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var first = child.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(60)) || first.Result != "ready")
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the game did not start: " + (child.HasExited ? child.StandardError.ReadToEnd() : "no answer"));
        }

        // Wait for its first report, then let it run on for a random moment so the kill falls anywhere in the loop.
        var line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the game " + what + " nothing");
        Thread.Sleep(delayMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        var lines = new List<string>();
        for (var text = line.Result; text != null; text = child.StandardOutput.ReadLine())
        {
            lines.Add(text);
        }

        return lines;
    }
}
