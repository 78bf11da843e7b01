using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Packs a font's glyph images into one atlas laid out by <see cref="GlyphAtlasLayout"/>, in raylib's memory and
/// raylib's atlas format (white, the glyph's coverage as alpha), with the glyph rectangles raylib draws from.
/// raylib's own packer guesses the atlas size and drops the glyphs that do not fit (tall CJK glyphs overflow it),
/// which then draw as nothing.
/// </summary>
internal static unsafe class RaylibFontAtlas
{
    /// <summary>The atlas and, in <paramref name="recs"/>, the rectangles (freed by raylib: <c>UnloadImage</c>, <c>UnloadFont</c>).</summary>
    public static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var layout = GlyphAtlasLayout.Pack(sizes, padding);
        var pixels = layout.Width * layout.Height;
        // MemAlloc clears: every pixel starts transparent.
        var data = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        for (var p = 0; p < pixels; p++)
        {
            data[p * 2] = 255;
        }

        recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Math.Max(1, count)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = layout.Positions[i];
            var source = (byte*)image.Data;
            if (source is not null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                for (var row = 0; row < image.Height; row++)
                {
                    for (var column = 0; column < image.Width; column++)
                    {
                        data[((((y + row) * layout.Width) + x + column) * 2) + 1] = source[(row * image.Width) + column];
                    }
                }
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
        }

        return new Raylib_cs.Image { Data = data, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
