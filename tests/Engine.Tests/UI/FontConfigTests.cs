/*
 * Compares FontConfig.Match with the fontconfig command line tools, which must be installed, and
 * checks that a repeated pattern returns the same cached object. Tool runs a program and returns
 * its trimmed output.
 */
using System.Diagnostics;

namespace Fourfall.Engine.Tests.UI;

public class FontConfigTests
{
    [Theory]
    [InlineData("sans:lang=en")]
    [InlineData("sans:bold:lang=en")]
    [InlineData("sans:lang=ja")]
    [InlineData("monospace:lang=en")]
    public void A_pattern_is_answered_as_fc_match_answers_it_with_the_charset_fc_query_reads_from_the_file(string pattern)
    {
        var match = FontConfig.Match(pattern);

        Assert.NotNull(match);
        Assert.Equal(Tool("fc-match", "-f", "%{file}", pattern), match.File);
        Assert.Equal(Tool("fc-query", "-f", "%{charset}", match.File), match.Charset);
    }

    [Fact]
    public void A_pattern_is_asked_once_and_its_answer_reused()
    {
        var first = FontConfig.Match("sans:lang=vi");

        Assert.NotNull(first);
        Assert.Same(first, FontConfig.Match("sans:lang=vi"));
    }

    private static string Tool(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        // Read to the end before waiting: a charset can be long, and a child blocked on a full
        // pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), $"{program} did not finish");
        return output.Trim();
    }
}
