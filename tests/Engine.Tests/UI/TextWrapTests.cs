/*
 * Checks how TextWrap breaks, shortens and measures text. The wrapping and shortening tests judge
 * fit by TextWrap.Width, the class's own estimate, and join or compare the pieces to show that no
 * text is lost or changed. Only the last test holds the estimate against real glyphs, which
 * GlyphRasteriser draws from the font files that ScratchFonts.Match finds. That test therefore
 * needs fontconfig and installed fonts; the others work from the estimate alone.
 */
using System.Text;

namespace Fourfall.Engine.Tests.UI;

public class TextWrapTests
{
    /// <summary>
    /// The texts below are chosen to suit this size and the line width with it: a change to either
    /// can push a one-line notice onto two lines.
    /// </summary>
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
        // The lower bound of 1 rules out empty lines.
        Assert.All(lines, line => Assert.InRange(TextWrap.Width(line, Size), 1f, Width));
        Assert.All(lines, line => Assert.Equal(line.Trim(), line));
        // Joining with single spaces restores the text only if each break fell on a space and took
        // just that space away.
        Assert.Equal(text, string.Join(' ', lines));
    }

    [Fact]
    public void A_word_longer_than_a_line_is_cut_inside_and_line_feeds_are_kept()
    {
        // Has no space in it, so the only way to make it fit is to break inside the word.
        var name = "/home/player/Music/" + new string('x', 120) + ".mp3";
        var lines = TextWrap.Lines("Refused:\n" + name, Size, Width);

        Assert.Equal("Refused:", lines[0]);
        // The heading, then at least two pieces of the name.
        Assert.True(lines.Count >= 3);
        Assert.All(lines, line => Assert.True(TextWrap.Width(line, Size) <= Width));
        // Joined with nothing between, so a cut may not add a hyphen or drop a character.
        Assert.Equal(name, string.Concat(lines.Skip(1)));
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_never_before_closing_punctuation()
    {
        // Has no spaces, so breaks must fall between characters; the repeats bring several full
        // stops close to a line's end.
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
        // A name that fits comes back as it is, without an ellipsis.
        Assert.Equal("short.mp3", TextWrap.ShortenMiddle("short.mp3", 36f, 500f));

        var shown = TextWrap.ShortenMiddle(name, 36f, 500f);
        // At most the room given, and at least 450 of it, so that no more is cut away than needed.
        Assert.InRange(TextWrap.Width(shown, 36f), 450f, 500f);
        var parts = shown.Split('…');
        // Two parts mean exactly one ellipsis, as the name has none of its own.
        Assert.Equal(2, parts.Length);
        Assert.StartsWith(parts[0], name, StringComparison.Ordinal);
        Assert.EndsWith(parts[1], name, StringComparison.Ordinal);
        Assert.EndsWith(".mp3", shown, StringComparison.Ordinal);

        var cut = TextWrap.CutEnd(name, 36f, 500f);
        Assert.InRange(TextWrap.Width(cut, 36f), 450f, 500f);
        // Without its last character, the ellipsis, the cut text must be the plain start of the
        // name.
        Assert.StartsWith(cut[..^1], name, StringComparison.Ordinal);
        Assert.EndsWith("…", cut, StringComparison.Ordinal);
    }

    [Fact]
    public void Combining_marks_take_no_width()
    {
        var composed = "Bài hát của tôi";
        // FormD splits "à" into "a" and a separate accent. Both forms must measure the same, so
        // the accent has to add nothing.
        Assert.Equal(TextWrap.Width(composed, Size), TextWrap.Width(composed.Normalize(NormalizationForm.FormD), Size), 3);
    }

    // The estimate is only worth anything if the real faces are never wider, and only useful if they are not much
    // narrower either (a title that fits must not lose its end): every letter, digit and sign of the installed Latin
    // and Japanese faces, as the window draws them (a rasteriser at the font size), is checked against it.
    [Theory]
    [InlineData("sans:lang=en", false, true)]
    [InlineData("sans:bold:lang=en", true, true)]
    [InlineData("sans:lang=ja", false, false)]
    [InlineData("sans:lang=ja", true, false)]
    public void The_installed_faces_draw_each_character_as_wide_as_its_estimate_or_a_little_narrower(string pattern, bool bold, bool latin)
    {
        // Large, so that the one pixel of slack below is only half a percent of the font size.
        const int pixels = 200;
        using var font = GlyphRasteriser.Open(ScratchFonts.Match(pattern), pixels, out var error) ?? throw new InvalidOperationException(error);
        var latinText = new StringBuilder();
        // The printable ASCII characters, from the space to the tilde.
        for (var c = 32; c < 127; c++)
        {
            latinText.Append((char)c);
        }

        latinText.Append("ăâđêôơưàảãáạằẳẵắặầẩẫấậèẻẽéẹềểễếệìỉĩíịòỏõóọồổỗốộờởỡớợùủũúụừửữứựỳỷỹýỵ");
        latinText.Append("ĂÂĐÊÔƠƯÀẢÃÁẠẰẲẴẮẶẦẨẪẤẬÈẺẼÉẸỀỂỄẾỆÌỈĨÍỊÒỎÕÓỌỒỔỖỐỘỜỞỠỚỢÙỦŨÚỤỪỬỮỨỰỲỶỸÝỴ");
        const string japanese = "マイソング曲夜駆「」。、ーあいう漢字";
        var misses = new List<string>();
        // Each face is held close to the estimate for the characters it draws in the game; the rest (signs, and
        // Latin in the CJK face) only must not be wider.
        foreach (var (text, tight) in new[] { (latinText.ToString(), latin), (japanese, !latin), ("♪♥…", false) })
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // A character the face cannot supply has no width to compare and is passed over.
                if (!font.Has(rune.Value) || font.Rasterise(rune.Value) is not { } glyph)
                {
                    continue;
                }

                var estimate = TextWrap.Advance(rune, bold) * pixels;
                // With an estimate of 100, an advance up to 101 passes. If tight, 97 passes (97 *
                // 1.03 + 1 = 100.91) and 96 misses (99.88).
                if (glyph.Advance > estimate + 1f || (tight && estimate > (glyph.Advance * 1.03f) + 1f))
                {
                    // Collected rather than asserted one by one, so a failure lists every
                    // character that is off.
                    misses.Add($"{rune} {glyph.Advance} for {estimate:0.#}");
                }
            }
        }

        Assert.Empty(misses);
    }
}
