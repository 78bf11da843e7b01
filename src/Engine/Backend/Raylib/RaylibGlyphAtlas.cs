using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Packs rasterised glyphs into a raylib font: glyph images in raylib's own memory (so <c>UnloadFont</c> frees them),
/// raylib's atlas packer, and a texture of the atlas. This is what raylib's font loader does after it has rasterised
/// a file, without letting raylib read the file.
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

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, bitmaps.Count, pixelSize, Padding, 0);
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
}
