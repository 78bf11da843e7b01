namespace Fourfall.Engine;

/// <summary>
/// Where each glyph of a font atlas goes: shelves of glyphs, left to right in the given order, with
/// <see cref="Padding"/> free pixels around each. The atlas is as wide as the square root of the glyphs' area (a
/// power of two, at least the widest glyph) and exactly as tall as its shelves, so every glyph always has a cell: a
/// size guessed up front can be too small for tall glyphs (CJK faces), which then would not draw.
/// </summary>
public sealed class GlyphAtlasLayout
{
    private GlyphAtlasLayout(int width, int height, int padding, (int X, int Y)[] positions)
    {
        Width = width;
        Height = height;
        Padding = padding;
        Positions = positions;
    }

    public int Width { get; }

    public int Height { get; }

    public int Padding { get; }

    /// <summary>The top-left pixel of each glyph's image (inside its padding), in input order.</summary>
    public IReadOnlyList<(int X, int Y)> Positions { get; }

    /// <summary>Lays out glyph images of the given pixel sizes.</summary>
    public static GlyphAtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + (2 * padding)) * (h + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }

        var width = 1;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        var positions = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (x + w + (2 * padding) > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            positions[i] = (x + padding, y + padding);
            x += w + (2 * padding);
            shelf = Math.Max(shelf, h + (2 * padding));
        }

        return new GlyphAtlasLayout(width, Math.Max(1, y + shelf), padding, positions);
    }
}
