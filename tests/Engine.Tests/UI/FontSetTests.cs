/*
 * Checks how charsets are parsed and how text is split among faces. A charset is a list of
 * hexadecimal code points and inclusive ranges, in which an unreadable entry such as "zz" is
 * skipped. SplitRuns gives each character to the first face that has it and joins neighbours with
 * the same face; index -1 marks the fallback.
 */
namespace Fourfall.Engine.Tests.UI;

public class FontSetTests
{
    [Theory]
    [InlineData("20-7e a0-17f", 0x41, true)]
    [InlineData("20-7e a0-17f", 0x7f, false)]
    [InlineData("20-7e a0-17f", 0x17f, true)]
    [InlineData("20-7e a0-17f", 0x180, false)]
    [InlineData("3042 3044-3046", 0x3043, false)]
    [InlineData("3042 3044-3046", 0x3046, true)]
    [InlineData("zz 41-43 50-4f", 0x42, true)]
    [InlineData("41-50 45-60", 0x5a, true)]
    public void Charset_covers_exactly_its_ranges(string charset, int codepoint, bool expected)
    {
        Assert.Equal(expected, FontCharset.Parse(charset).Contains(codepoint));
    }

    [Fact]
    public void Overlapping_and_adjacent_ranges_merge()
    {
        // 41-50 and 45-60 overlap into 41-60, and 61 follows directly, leaving 41-62.
        Assert.Equal(1, FontCharset.Parse("41-50 45-60 61-62").RangeCount);
    }

    private static FontSet LatinThenJapanese() => new([
        new FontFace("latin.ttf", FontCharset.Parse("20-7e c0-1ff 1ea0-1ef9")),
        new FontFace("cjk.ttf", FontCharset.Parse("20-7e 3000-30ff 4e00-9fff")),
    ]);

    [Fact]
    public void Mixed_scripts_split_into_runs_of_the_first_face_that_has_them()
    {
        // Both faces have the space and "!", so they go to face 0.
        var runs = LatinThenJapanese().SplitRuns("Bài hát 夜に駆ける!");

        Assert.Equal([new TextRun(0, "Bài hát "), new TextRun(1, "夜に駆ける"), new TextRun(0, "!")], runs);
    }

    [Fact]
    public void Codepoints_no_face_has_form_a_fallback_run()
    {
        var runs = LatinThenJapanese().SplitRuns("A\U0001F600B");

        Assert.Equal([new TextRun(0, "A"), new TextRun(-1, "\U0001F600"), new TextRun(0, "B")], runs);
    }

    [Fact]
    public void An_empty_set_sends_everything_to_the_fallback()
    {
        Assert.Equal([new TextRun(-1, "Score 12")], new FontSet([]).SplitRuns("Score 12"));
    }
}
