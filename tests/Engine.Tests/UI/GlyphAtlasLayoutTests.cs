/*
 * Packs several sets of glyph sizes and checks that padded cells stay inside the atlas and apart,
 * and that its width is a power of two.
 */
namespace Fourfall.Engine.Tests.UI;

public class GlyphAtlasLayoutTests
{
    public static TheoryData<string, (int, int)[]> Sets => new()
    {
        // Full-width glyphs taller than the font size: what a CJK face gives at 128 pixels.
        { "cjk", Enumerable.Repeat((132, 140), 37).ToArray() },
        { "mixed", Enumerable.Range(0, 90).Select(i => (i % 7 == 0 ? 130 : 40 + (i % 30), 30 + (i * 13 % 120))).ToArray() },
        { "one wide", [(900, 40), (10, 10)] },
        { "spaces", [(0, 0), (1, 1), (0, 0)] },
        { "none", [] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_gets_its_own_padded_cell_inside_the_atlas(string name, (int, int)[] sizes)
    {
        var layout = GlyphAtlasLayout.Pack(sizes, padding: 4);

        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = layout.Positions[i];
            var (w, h) = sizes[i];
            // Positions point at the glyph, not its cell, so the padding of 4 is added on each
            // side; even an empty glyph takes 8 x 8.
            var cell = (x - 4, y - 4, x + w + 4, y + h + 4);
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= layout.Width && cell.Item4 <= layout.Height, $"{name}: glyph {i} leaves the atlas");
            Assert.DoesNotContain(cells, c => c.X0 < cell.Item3 && cell.Item1 < c.X1 && c.Y0 < cell.Item4 && cell.Item2 < c.Y1);
            cells.Add(cell);
        }

        Assert.True(layout.Width > 0 && layout.Height > 0);
        // Only a power of two shares no bit with the number below it; zero would pass too, hence
        // the check before.
        Assert.Equal(0, layout.Width & (layout.Width - 1));
    }
}
