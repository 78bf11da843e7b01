using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Packs rasterised glyphs into a raylib font: glyph images in raylib's own memory (so <c>UnloadFont</c> frees them),
/// an atlas laid out by <see cref="GlyphAtlasLayout"/> in raylib's atlas format (white, the glyph's coverage as
/// alpha), and a texture of it. This is what raylib's font loader does after it has rasterised a file, without
/// letting raylib read the file, and without raylib's packer, which guesses the atlas size and silently drops the
/// glyphs that do not fit (tall CJK glyphs overflow it).
/// </summary>
internal static unsafe class RaylibGlyphAtlas
{
    /// <summary>Pixels kept free around each glyph in the atlas, as raylib's loader keeps.</summary>
    private const int Padding = 4;

    public static Font Build(IReadOnlyList<GlyphBitmap> bitmaps, int pixelSize)
    {
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * bitmaps.Count));
        for (var i = 0; i < bitmaps.Count; i++)
        {
            var bitmap = bitmaps[i];
            // An empty glyph (a space) still needs a cell: as raylib does, one blank cell as wide as its advance.
            var empty = bitmap.Width == 0 || bitmap.Height == 0;
            var width = empty ? Math.Max(1, bitmap.Advance) : bitmap.Width;
            var height = empty ? 1 : bitmap.Height;
            var data = (byte*)Raylib.MemAlloc((uint)(width * height));
            new Span<byte>(data, width * height).Clear();
            if (!empty)
            {
                bitmap.Alpha.AsSpan().CopyTo(new Span<byte>(data, width * height));
            }

            glyphs[i] = new GlyphInfo
            {
                Value = bitmap.Codepoint,
                OffsetX = bitmap.OffsetX,
                OffsetY = empty ? 0 : bitmap.OffsetY,
                AdvanceX = bitmap.Advance,
                Image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };
        }

        var atlas = Pack(glyphs, bitmaps.Count, out var recs);
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = bitmaps.Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var layout = GlyphAtlasLayout.Pack(sizes, Padding);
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
