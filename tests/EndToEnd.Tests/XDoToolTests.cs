/*
 * Checks the two ways XDoTool.WaitForWindow gives up, against real game processes on the fixture's
 * display: an InvalidOperationException once the game has exited, a TimeoutException while it
 * still runs. Both messages must end with the game's last output.
 */
using Fourfall.EndToEnd.Tests.Support;

namespace Fourfall.EndToEnd.Tests;

[Collection(WindowCollection.Name)]
public sealed class XDoToolTests(DisplayFixture fixture)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_game_that_exits_before_its_window_is_reported_at_once_with_its_exit_code_and_last_lines()
    {
        using var game = GameProcess.Start(fixture.Display, "--bogus");

        // Assert.Throws accepts only this exact type, so waiting out s_Timeout, which throws
        // TimeoutException, fails the test.
        var error = Assert.Throws<InvalidOperationException>(() => fixture.XDoTool.WaitForWindow(game, "Fourfall", s_Timeout));

        Assert.Contains("the game exited with code 2 first", error.Message);
        Assert.Contains("Its last lines:", error.Message);
        Assert.Contains("usage: fourfall", error.Message);
    }

    [Fact]
    public void A_window_that_does_not_come_while_the_game_runs_is_reported_as_a_slow_start_with_the_last_lines()
    {
        using var game = GameProcess.Start(fixture.Display, "play", Path.Combine(AppContext.BaseDirectory, "charts", "demo.txt"));
        var xdo = fixture.XDoTool;
        // Finding the real window first proves the game got past start-up, so the next wait fails
        // on the title alone.
        xdo.WaitForWindow(game, "Fourfall", s_Timeout);

        var error = Assert.Throws<TimeoutException>(() => xdo.WaitForWindow(game, "No window has this title", TimeSpan.FromSeconds(1)));

        Assert.Contains("the game is still running", error.Message);
        const string Heading = "Its last lines:\n";
        Assert.Contains(Heading, error.Message);
        var shown = error.Message[(error.Message.IndexOf(Heading, StringComparison.Ordinal) + Heading.Length)..].Split('\n');
        // The upper bound repeats XDoTool's private LinesShown; change both together.
        Assert.InRange(shown.Length, 1, 30);
        var printed = game.Output.Split('\n').Select(line => line.TrimEnd('\r')).ToHashSet();
        // Checks membership only, not order or that these lines came last.
        Assert.All(shown, line => Assert.Contains(line, printed));
    }
}
