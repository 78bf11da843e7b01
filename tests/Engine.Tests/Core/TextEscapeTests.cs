/*
 * Checks how TextEscape.Escape makes control and text-direction characters visible while leaving
 * readable text alone.
 */
namespace Fourfall.Engine.Tests.Core;

public class TextEscapeTests
{
    [Theory]
    [InlineData("plain text, tabs aside", "plain text, tabs aside")]
    [InlineData("\u001b[2J\u001b[31mred", "\\e[2J\\e[31mred")]
    [InlineData("bell\u0007 nul\0 del\u007f c1\u009b", "bell\\x07 nul\\x00 del\\x7F c1\\x9B")]
    [InlineData("line\r\nnext\ttab", "line\\r\\nnext\\ttab")]
    [InlineData("evil\u202Etxt.exe \u2066x\u2069", "evil\\u202Etxt.exe \\u2066x\\u2069")]
    [InlineData("Vietnamese tiếng Việt, 日本語 \\ stay", "Vietnamese tiếng Việt, 日本語 \\ stay")]
    public void Unsafe_characters_become_visible_escapes(string text, string expected)
    {
        Assert.Equal(expected, TextEscape.Escape(text));
    }

    [Fact]
    public void Log_text_keeps_its_line_breaks_and_tabs_but_not_the_rest()
    {
        // With keepLineBreaks, \n and \t stay as they are, but \r is still escaped.
        Assert.Equal("a\n\tb\\r\\e", TextEscape.Escape("a\n\tb\r\u001b", keepLineBreaks: true));
    }
}
