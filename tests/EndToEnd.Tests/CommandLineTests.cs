/*
 * Runs the built game as a separate process without a usable window and checks what a shell would
 * see: exit code 2 with usage text for unknown arguments, exit code 1 with a plain message when
 * the display cannot be opened. In both cases an exception trace in the error output fails the
 * test.
 */
using Fourfall.EndToEnd.Tests.Support;

namespace Fourfall.EndToEnd.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("nonsense", "more")]
    public void UnknownArgumentsPrintUsageAndExitWithTwo(params string[] arguments)
    {
        var (code, output, error) = ToolProcess.Run(
            "dotnet", [GameProcess.GameAssembly, .. arguments], null, TimeSpan.FromSeconds(60));

        Assert.Equal(2, code);
        // Usage belongs on the error stream, so standard output must stay empty.
        Assert.Empty(output);
        Assert.Contains("usage: fourfall", error);
        Assert.DoesNotContain("Exception", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_display_that_cannot_be_opened_is_a_plain_error_not_a_crash(bool play)
    {
        // Without play the list is empty, which covers the plain start as well as the play
        // command.
        string[] arguments = play ? ["play", Path.Combine(AppContext.BaseDirectory, "charts", "demo.txt")] : [];
        var (code, _, error) = ToolProcess.Run(
            "dotnet", [GameProcess.GameAssembly, .. arguments], new Dictionary<string, string> { ["DISPLAY"] = UnusedDisplay() }, TimeSpan.FromSeconds(60));

        Assert.True(code == 1, $"exit code {code} (139 is a segmentation fault):\n{error}");
        Assert.Contains("No window: the display", error);
        Assert.DoesNotContain("Exception", error);
    }

    // A display number with neither a socket nor a lock file: no X server answers there.
    private static string UnusedDisplay()
    {
        // Starts at random between 4000 and 5999 and climbs until neither file exists.
        var number = 4000 + Random.Shared.Next(2000);
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            number++;
        }

        return ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
