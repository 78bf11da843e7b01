namespace Fourfall.Engine;

/// <summary>
/// One rasterised glyph: <see cref="Alpha"/> holds <see cref="Width"/> x <see cref="Height"/> coverage bytes, row by
/// row. <see cref="OffsetX"/> and <see cref="OffsetY"/> place its top left from the pen position at the top of the
/// line; <see cref="Advance"/> moves the pen. All in pixels at the rasteriser's size.
/// </summary>
public sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Alpha);
