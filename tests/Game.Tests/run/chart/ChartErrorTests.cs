namespace Fourfall.Game.Tests.run.chart;

public class ChartErrorTests
{
    public static TheoryData<string, int, int?, string> MalformedCharts => new()
    {
        // chart text, line (1-based), field (0-based) or null, part of the message
        { "four\n2000\nv\n\n0\n9000\n0\n", 1, 0, "(number of tracks): \"four\" is not a valid integer" },
        { "4\n0\nv\n\n0\n9000\n0\n", 2, 0, "(track duration in milliseconds): 0 is not at least 1" },
        { "4\n2000\nv\n\n0\n9000\n", 7, 0, "(number of note lines): \"\" is not a valid integer" },
        { "4\n2000\nv\n", 5, null, "(start frame): missing" },
        { "4\n2000\nv\n\n1.5\n9000\n0\n", 5, 0, "(start frame): \"1.5\" is not a valid integer" },
        { ChartText.Of(0, 9000, "0 _ 1"), 8, 3, "(frame): missing (the line has 3 fields)" },
        { ChartText.Of(0, 9000, "0 _ 4 100"), 8, 2, "(track): 4 is not within 0..3" },
        { ChartText.Of(0, 9000, "0 _ -1 100"), 8, 2, "(track): -1 is not within 0..3" },
        { ChartText.Of(0, 9000, "x _ 1 100"), 8, 0, "(note type)" },
        { ChartText.Of(0, 9000, "0 _ 1 99999999999"), 8, 3, "not a valid integer" },
        { ChartText.Of(0, 9000, "3 _ 100 0 9"), 8, 4, "(track2): 9 is not within 0..3" },
        { ChartText.Of(0, 9000, "2 0 _ 0 100 200"), 8, 1, "(long index): 0 has no Long line before it (0 so far)" },
        { ChartText.Of(0, 9000, "1 100 1", "2 0 _ 0 100 200", "2 1 _ 0 100 200"), 10, 1, "(long index): 1 has no Long line before it (1 so far)" },
        { ChartText.Of(0, 9000, "1 100 1", "2 0 _ 0 100 200", "2 0 _ 1 100 200"), 10, 1, "already has its 1 sub notes" },
        { ChartText.Of(0, 9000, "1 100 3", "2 0 _ 0 100 200"), 8, 2, "(number of sub notes): declares 3 sub notes but 1 follow" },
        { ChartText.Of(0, 9000, "1 100 0"), 8, 2, "(number of sub notes): 0 is not at least 1" },
        { ChartText.Of(0, 9000, "4 100 E 2 0 5 1"), 8, 7, "(parameter 2 value): missing" },
        { ChartText.Of(0, 9000, "4 100 E 1 1 fast"), 8, 5, "(parameter 1 value): \"fast\" is not a valid number" },
        { ChartText.Of(0, 9000, "4 100 E 1 1 NaN"), 8, 5, "not a valid number" },
        { ChartText.Of(0, 9000, "4 100 E -1"), 8, 3, "(parameter count): -1 is not at least 0" },
        { ChartText.Of(0, 9000, "0 _ 1 100").Replace("\n1\n", "\n3\n").TrimEnd('\n'), 9, null, "(note line 2 of 3): missing" },
        // What no layout or song length can play.
        { ChartText.Of(5, 2000, 0, 9000), 1, 0, "(number of tracks): 5 tracks have no layout (the game lays out 4)" },
        { ChartText.Of(4000000, 2000, 0, 9000), 1, 0, "4000000 tracks have no layout" },
        { ChartText.Of(0, 2147483647), 6, 0, "(end frame): 2147483647 is not within 0..3600000" },
        { ChartText.Of(3600001, 9000), 5, 0, "(start frame): 3600001 is not within 0..3600000" },
        { ChartText.Of(-5, 9000), 5, 0, "(start frame): -5 is not within 0..3600000" },
    };

    [Theory]
    [MemberData(nameof(MalformedCharts))]
    public void A_malformed_chart_names_the_line_and_field(string chart, int line, int? field, string message)
    {
        // 1000 is the frame rate, at which the limit of 3600000 frames is one hour.
        ChartReadResult read = ChartReader.Read(chart, 1000);

        // Exactly one error: a fault must not set off further errors on the same line or on later
        // ones.
        ChartError error = Assert.Single(read.Errors);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_error_of_a_chart_is_reported_in_line_order()
    {
        string chart = ChartText.Of(0, 9000, "1 100 2", "0 _ 9 100", "2 0 _ 0 100 200", "3 _ x 0 1");
        ChartReadResult read = ChartReader.Read(chart, 1000);

        Assert.Equal(new[] { (8, (int?)2), (9, 2), (11, 2) }, read.Errors.Select(e => (e.Line, e.Field)));
    }

    [Fact]
    public void Control_characters_of_a_field_are_escaped_and_a_huge_field_is_cut()
    {
        // The first field holds terminal escape sequences, which would act on a console if a
        // message repeated them raw. The second is 100000 digits long, and its message must still
        // stay under 200 characters.
        string chart = ChartText.Of(0, 9000, "0 _ \u001b[2J\u001b[31m 100", "0 _ " + new string('9', 100000) + " 100");
        ChartReadResult read = ChartReader.Read(chart, 1000);

        Assert.Equal(2, read.Errors.Count);
        string first = read.Errors[0].ToString();
        Assert.DoesNotContain('\u001b', first);
        // The expected text holds a visible backslash and the letter e in place of the escape
        // character.
        Assert.Contains("\"\\e[2J\\e[31m\" is not a valid integer", first, StringComparison.Ordinal);
        Assert.True(read.Errors[1].ToString().Length < 200);
    }

    [Fact]
    public void The_message_reads_line_field_meaning_and_problem()
    {
        var error = new ChartError(12, 3, "track", "7 is not within 0..3");
        Assert.Equal("line 12, field 3 (track): 7 is not within 0..3", error.ToString());
    }
}
