/*
 * Checks which fonts discovery accepts, in what order, and what the rasteriser makes of them. A
 * configured file goes first, then the fonts found for the patterns; a missing or unreadable file
 * is logged and passed over. The tests use real system fonts and scratch copies, so they need a
 * system sans font and fontconfig.
 */
namespace Fourfall.Engine.Tests.UI;

public class FontDiscoveryTests
{
    [Fact]
    public void The_configured_font_file_comes_first()
    {
        using var fonts = new ScratchFonts();
        var file = fonts.Copy("mine.ttf");

        var set = FontDiscovery.Discover(file, FontDiscovery.Patterns);

        Assert.Equal(Path.GetFullPath(file), set.Faces[0].Path);
        Assert.True(set.Faces[0].Charset.Contains('A'));
        Assert.False(set.Faces[0].Charset.Contains(0x3042));
    }

    [Fact]
    public void A_configured_font_that_does_not_exist_is_logged_and_skipped()
    {
        using var log = Log.Capture();

        // With no patterns there is nothing to fall back on, so the set must be empty.
        var fonts = FontDiscovery.Discover("/nonexistent/font.ttf", []);

        Assert.Empty(fonts.Faces);
        Assert.True(log.Contains("font file not found"));
    }

    public static TheoryData<string, string> BrokenFonts => new()
    {
        // how the file is made, part of the refusal
        { "random", "fontconfig cannot read it" },
        { "first 3000 bytes", "fontconfig cannot read it" },
        { "empty", "fontconfig cannot read it" },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_file_is_refused_before_anything_draws_with_it_and_the_next_font_is_used(string kind, string refusal)
    {
        using var fonts = new ScratchFonts();
        var real = File.ReadAllBytes(ScratchFonts.SystemSans);
        // The slice keeps a genuine font header with its tables cut off, which a check of the
        // first bytes alone would accept. The last arm serves the "empty" case.
        byte[] bytes = kind switch
        {
            "random" => RandomBytes(200_000),
            "first 3000 bytes" => real[..3000],
            _ => [],
        };
        var file = fonts.Write("broken.ttf", bytes);
        using var log = Log.Capture();

        var set = FontDiscovery.Discover(file, FontDiscovery.Patterns);

        Assert.DoesNotContain(set.Faces, f => f.Path == file);
        // The first pattern must lead to the system sans font, which moves up to first place.
        Assert.Equal(ScratchFonts.SystemSans, set.Faces[0].Path);
        Assert.True(log.Contains($"FontDiscovery.Discover - refused font {file}: {refusal}; using the next font"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Without_fontconfig_s_word_the_rasteriser_still_refuses_what_it_cannot_read()
    {
        Assert.Null(GlyphRasteriser.Open(RandomBytes(200_000), 64, out var error));
        Assert.StartsWith("not a font FreeType can read", error, StringComparison.Ordinal);
        Assert.Null(GlyphRasteriser.Open(File.ReadAllBytes(ScratchFonts.SystemSans)[..3000], 64, out error));
        Assert.NotNull(error);
        // This device yields bytes without end, so it has to be refused by its kind and not by
        // reading it.
        Assert.Null(GlyphRasteriser.Open("/dev/zero", 64, out error));
        Assert.Equal("not a regular file (a device, a pipe or a folder)", error);
    }

    [Fact]
    public void A_real_font_rasterises_glyphs_with_the_renderer_s_metrics()
    {
        using var rasteriser = GlyphRasteriser.Open(ScratchFonts.SystemSans, 100, out var error);
        Assert.NotNull(rasteriser);
        Assert.Null(error);

        var a = rasteriser.Rasterise('A')!;
        var dot = rasteriser.Rasterise('.')!;
        var space = rasteriser.Rasterise(' ')!;

        // A capital stands on the baseline, so its top is a little below the top of the line and it covers pixels.
        Assert.InRange(a.Height, 55, 80);
        Assert.InRange(a.OffsetY, 5, 30);
        Assert.Contains(a.Alpha, b => b == 255);
        // Offsets grow downwards from the top of the line, so a full stop starts below the middle
        // of the capital.
        Assert.True(dot.OffsetY > a.OffsetY + a.Height / 2);
        // A space has no pixels but still moves the pen by its advance.
        Assert.Equal((0, 0), (space.Width, space.Height));
        Assert.InRange(space.Advance, 20, 40);
        Assert.True(rasteriser.Has('A'));
        Assert.False(rasteriser.Has(0x3042));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(8).NextBytes(bytes);
        return bytes;
    }
}
