using System.Text;

namespace Fourfall.Engine.Tests.UI;

public class TextWrapTests
{
    private const float Size = 44f;
    private const float Width = 856f;

    [Theory]
    [InlineData("Saved")]
    [InlineData("Warehouse Glow is in My songs")]
    [InlineData("「夜に駆ける」はマイソングにあります")]
    public void A_notice_that_fits_stays_one_line(string text)
    {
        Assert.Equal([text], TextWrap.Lines(text, Size, Width));
    }

    [Theory]
    [InlineData("Lantern cut ♪ #1 (100%) from the very long night market recording session, remastered is in My songs")]
    [InlineData("Không thể nhập bài hát: tệp này không phải là MP3, Ogg Vorbis, WAV hay FLAC, hãy chọn một tệp khác")]
    public void Words_wrap_whole_and_every_line_fits(string text)
    {
        var lines = TextWrap.Lines(text, Size, Width);

        Assert.InRange(lines.Count, 2, 4);
        Assert.All(lines, line => Assert.InRange(TextWrap.Width(line, Size), 1f, Width));
        Assert.All(lines, line => Assert.Equal(line.Trim(), line));
        Assert.Equal(text, string.Join(' ', lines));
    }

    [Fact]
    public void A_word_longer_than_a_line_is_cut_inside_and_line_feeds_are_kept()
    {
        var name = "/home/player/Music/" + new string('x', 120) + ".mp3";
        var lines = TextWrap.Lines("Refused:\n" + name, Size, Width);

        Assert.Equal("Refused:", lines[0]);
        Assert.True(lines.Count >= 3);
        Assert.All(lines, line => Assert.True(TextWrap.Width(line, Size) <= Width));
        Assert.Equal(name, string.Concat(lines.Skip(1)));
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_never_before_closing_punctuation()
    {
        var text = string.Concat(Enumerable.Repeat("曲をマイソングに追加しました。", 4));
        var lines = TextWrap.Lines(text, Size, Width);

        Assert.True(lines.Count > 1);
        Assert.All(lines, line => Assert.True(TextWrap.Width(line, Size) <= Width));
        Assert.All(lines.Skip(1), line => Assert.NotEqual('。', line[0]));
        Assert.Equal(text, string.Concat(lines));
    }

    [Fact]
    public void A_name_too_long_for_its_line_keeps_its_start_and_its_end()
    {
        const string name = "Night market lanterns over the old harbour (extended twelve minute remaster).mp3";
        Assert.Equal("short.mp3", TextWrap.ShortenMiddle("short.mp3", 36f, 500f));

        var shown = TextWrap.ShortenMiddle(name, 36f, 500f);
        Assert.InRange(TextWrap.Width(shown, 36f), 450f, 500f);
        var parts = shown.Split('…');
        Assert.Equal(2, parts.Length);
        Assert.StartsWith(parts[0], name, StringComparison.Ordinal);
        Assert.EndsWith(parts[1], name, StringComparison.Ordinal);
        Assert.EndsWith(".mp3", shown, StringComparison.Ordinal);

        var cut = TextWrap.CutEnd(name, 36f, 500f);
        Assert.InRange(TextWrap.Width(cut, 36f), 450f, 500f);
        Assert.StartsWith(cut[..^1], name, StringComparison.Ordinal);
        Assert.EndsWith("…", cut, StringComparison.Ordinal);
    }

    [Fact]
    public void Combining_marks_take_no_width()
    {
        var composed = "Bài hát của tôi";
        Assert.Equal(TextWrap.Width(composed, Size), TextWrap.Width(composed.Normalize(NormalizationForm.FormD), Size), 3);
    }

    // The estimate is only worth anything if the real faces are never wider: every advance of the installed
    // Latin and Japanese faces is checked against it.
    [Theory]
    [InlineData("sans:lang=en", false, "")]
    [InlineData("sans:bold:lang=en", true, "")]
    [InlineData("sans:lang=ja", false, "マイソング曲夜駆「」。、ー")]
    [InlineData("sans:lang=ja", true, "マイソング曲夜駆「」。、ー")]
    public void No_character_of_the_installed_faces_is_wider_than_its_estimate(string pattern, bool bold, string extra)
    {
        const int pixels = 200;
        using var font = GlyphRasteriser.Open(ScratchFonts.Match(pattern), pixels, out var error) ?? throw new InvalidOperationException(error);
        var sample = new StringBuilder();
        for (var c = 32; c < 127; c++)
        {
            sample.Append((char)c);
        }

        sample.Append("ăâđêôơưàảãáạằẳẵắặầẩẫấậèẻẽéẹềểễếệìỉĩíịòỏõóọồổỗốộờởỡớợùủũúụừửữứựỳỷỹýỵ");
        sample.Append("ĂÂĐÊÔƠƯÀẢÃÁẠẰẲẴẮẶẦẨẪẤẬÈẺẼÉẸỀỂỄẾỆÌỈĨÍỊÒỎÕÓỌỒỔỖỐỘỜỞỠỚỢÙỦŨÚỤỪỬỮỨỰỲỶỸÝỴ♪♥…").Append(extra);
        var wider = new List<string>();
        foreach (var rune in sample.ToString().EnumerateRunes())
        {
            if (font.Has(rune.Value) && font.Rasterise(rune.Value) is { } glyph && glyph.Advance > (TextWrap.Advance(rune, bold) * pixels) + 1f)
            {
                wider.Add($"{rune} {glyph.Advance}");
            }
        }

        Assert.Empty(wider);
    }
}
