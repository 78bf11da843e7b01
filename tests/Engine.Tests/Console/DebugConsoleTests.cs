/*
 * Exercises the debug console on its own, with no frame loop or keyboard. Actions and variables
 * are registered on a fresh, enabled console, then driven by passing command lines to Execute or a
 * prefix to Complete. The outcome is read from an action's side effect, a variable's value or a
 * line in Output.
 */
namespace Fourfall.Engine.Tests.Console;

public class DebugConsoleTests
{
    private readonly DebugConsole m_Console = new() { IsEnabled = true };

    [Fact]
    public void An_action_runs_by_its_name_and_registering_it_again_replaces_it()
    {
        var runs = new List<string>();
        m_Console.AddAction("All Currency + 10000", () => runs.Add("first"));
        // Names compare without regard to case, so this replaces the first action and ActionNames
        // still holds one entry.
        m_Console.AddAction("all currency + 10000", () => runs.Add("second"));

        // Outer spaces are trimmed, but the name has inner ones, so it must be matched as a whole
        // and not cut at the first space.
        m_Console.Execute("  ALL CURRENCY + 10000 ");

        Assert.Equal(["second"], runs);
        Assert.Single(m_Console.ActionNames);
        Assert.True(m_Console.RemoveAction("All Currency + 10000"));
        m_Console.Execute("All Currency + 10000");
        Assert.Contains("Unknown command \"All Currency + 10000\" (help lists the commands)", m_Console.Output);
    }

    /// <summary>
    /// The switch starts off, so a bare "Ad" flips it to on. "maybe" is no switch value and leaves
    /// it off.
    /// </summary>
    [Theory]
    [InlineData("Ad", "on")]
    [InlineData("Ad on", "on")]
    [InlineData("ad 0", "off")]
    [InlineData("Ad maybe", "off")]
    public void A_switch_flips_by_its_name_and_takes_typed_values(string command, string expected)
    {
        var ad = m_Console.AddVariable("Ad", false);

        m_Console.Execute(command);

        Assert.Equal(expected, ad.Text);
    }

    [Fact]
    public void Numbers_parse_with_the_invariant_culture_and_a_bad_one_is_refused()
    {
        var speed = m_Console.AddVariable("Speed", 1f);
        var lives = m_Console.AddVariable("Lives", 3);

        m_Console.Execute("Speed 1.5");
        // A comma is no decimal point here and a whole number takes none, so the old 3 stays and
        // Output explains why.
        m_Console.Execute("Lives 1,5");

        Assert.Equal(1.5f, speed.FloatValue);
        Assert.Equal(3, lives.IntValue);
        Assert.Contains("Lives: \"1,5\" is not a whole number", m_Console.Output);
    }

    [Fact]
    public void A_variable_registered_twice_keeps_its_value()
    {
        m_Console.AddVariable("FPS", true).BoolValue = false;

        // The second registration passes true as its default but gets the stored false back. The
        // fallback counts for unregistered names.
        Assert.False(m_Console.AddVariable("FPS", true).BoolValue);
        Assert.False(m_Console.GetBool("FPS", fallback: true));
        Assert.True(m_Console.GetBool("Missing", fallback: true));
    }

    [Fact]
    public void An_action_that_throws_is_reported_and_logged()
    {
        using var log = Log.Capture();
        m_Console.AddAction("Boom", () => throw new InvalidOperationException("no"));

        // The exception has to stay inside Execute; if it escaped, the test would end here.
        m_Console.Execute("Boom");

        Assert.Contains("Boom failed: no", m_Console.Output);
        Assert.True(log.Contains("DebugConsole.Execute - Action Boom threw"));
    }

    [Fact]
    public void Tab_completes_a_single_match_only()
    {
        m_Console.AddAction("Next Day", () => { });
        m_Console.AddAction("Test Notification", () => { });
        m_Console.AddAction("Show Admob Banner", () => { });
        m_Console.AddAction("Show Admob Video", () => { });

        // "ne" fits one name and returns it in its registered case. "Show Admob " fits two, so the
        // input comes back unchanged.
        Assert.Equal("Next Day", m_Console.Complete("ne"));
        Assert.Equal("Show Admob ", m_Console.Complete("Show Admob "));
    }
}
