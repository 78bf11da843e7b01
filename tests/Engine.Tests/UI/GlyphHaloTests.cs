using Xunit;

namespace Fourfall.Engine.Tests.UI;

public class GlyphHaloTests
{
    [Fact]
    public void GlowHoldsEveryCopyOfTheGlyphAtItsPlace()
    {
        // One opaque texel: each of the 24 copies spreads its 0.16 over the texels around its offset.
        var dot = new GlyphBitmap('.', 1, 1, 5, 7, 9, [255]);
        var glow = GlyphHalo.Glow(dot, 128);

        var sum = glow.Alpha.Sum(a => a / 255f) * GlyphHalo.GlowGain;
        Assert.InRange(sum, 0.95f * GlyphHalo.GlowCopies * GlyphHalo.GlowCopyAlpha, 1.05f * GlyphHalo.GlowCopies * GlyphHalo.GlowCopyAlpha);
        var margin = (glow.Width - 1) / 2;
        Assert.True(margin >= 0.085f * 128, $"margin {margin} cuts off the outer ring");
        Assert.Equal((glow.Width, glow.Height), (1 + (2 * margin), 1 + (2 * margin)));
        Assert.Equal((5 - margin, 7 - margin, 9), (glow.OffsetX, glow.OffsetY, glow.Advance));
        // The copy 0.05 x 128 = 6.4 texels to the right lands between texels 6 and 7 right of the dot.
        var row = margin * glow.Width;
        Assert.True(glow.Alpha[row + margin + 6] > 0 && glow.Alpha[row + margin + 7] > 0);
        Assert.Equal(0, glow.Alpha[row + margin + 5]);
        // The glyph's own place is under no copy.
        Assert.Equal(0, glow.Alpha[row + margin]);
    }

    [Fact]
    public void GlowOfASolidGlyphStaysUnderItsGain()
    {
        var block = new GlyphBitmap('#', 40, 40, 0, 0, 40, [.. Enumerable.Repeat((byte)255, 1600)]);
        var glow = GlyphHalo.Glow(block, 128);
        var margin = (glow.Width - 40) / 2;

        // Inside, every copy overlaps: 24 x 0.16 = 3.84 of the gain of 4.
        Assert.InRange(glow.Alpha[((margin + 20) * glow.Width) + margin + 20], 243, 246);
        Assert.Equal(0, glow.Alpha[0]);
    }

    [Theory]
    [InlineData(3f, 2, 255)]
    [InlineData(3f, 5, 0)]
    [InlineData(3f, -5, 255)]
    [InlineData(1.5f, 3, 0)]
    public void OutlineCoversTheRingItsCopiesCover(float radius, int pixelsOutside, int expected)
    {
        var block = new GlyphBitmap('#', 20, 20, 3, 4, 22, [.. Enumerable.Repeat((byte)255, 400)]);
        var outline = GlyphHalo.Outline(block, radius);
        var margin = (outline.Width - 20) / 2;

        Assert.Equal((3 - margin, 4 - margin, 22), (outline.OffsetX, outline.OffsetY, outline.Advance));
        // A pixel on the middle row, the given number of pixels right of the block's edge (negative: inside).
        var x = margin + 20 + pixelsOutside - 1 + (pixelsOutside > 0 ? 0 : 1);
        Assert.Equal(expected, outline.Alpha[((margin + 10) * outline.Width) + x]);
    }

    [Fact]
    public void AnEmptyGlyphHasNoHalo()
    {
        var space = new GlyphBitmap(' ', 0, 0, 0, 0, 30, []);
        Assert.Same(space, GlyphHalo.Glow(space, 128));
        Assert.Same(space, GlyphHalo.Outline(space, 4f));
    }
}
