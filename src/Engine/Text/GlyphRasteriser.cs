using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// Rasterises the glyphs of one font file with FreeType, the font engine every Linux desktop runs on untrusted fonts
/// and one fuzzed without pause, instead of the renderer's own loader, which trusts every offset in the file and
/// crashes the process on a broken one. The file is read as a capped regular file and must open as a scalable face;
/// glyphs are loaded without hinting (no font bytecode runs) and without embedded bitmaps, and a glyph larger than
/// a few lines is refused before it is rendered. Sizes follow the renderer's convention: ascender to descender spans
/// the pixel size. Not safe across threads.
/// </summary>
public sealed class GlyphRasteriser : IDisposable
{
    /// <summary>The largest font file read: the biggest CJK faces are about 20 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int LoadFlags = FreeTypeNative.LOAD_NO_HINTING | FreeTypeNative.LOAD_NO_BITMAP;

    private readonly IntPtr m_Library;
    private readonly IntPtr m_Face;
    private readonly IntPtr m_Data;
    private readonly float m_Ascent;
    private bool m_Disposed;

    private GlyphRasteriser(IntPtr library, IntPtr face, IntPtr data, int pixelSize, float ascent)
    {
        m_Library = library;
        m_Face = face;
        m_Data = data;
        PixelSize = pixelSize;
        m_Ascent = ascent;
    }

    /// <summary>Ascender to descender, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Whether FreeType can be loaded at all (the library is a system package).</summary>
    public static bool IsAvailable
    {
        get
        {
            try
            {
                if (FreeTypeNative.InitFreeType(out var library) != 0)
                {
                    return false;
                }

                FreeTypeNative.DoneFreeType(library);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// A rasteriser for <paramref name="path"/> at <paramref name="pixelSize"/>, or null with <paramref name="error"/>
    /// saying why the file is refused.
    /// </summary>
    public static GlyphRasteriser? Open(string path, int pixelSize, out string? error)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        if (BoundedFile.TryRead(path, MaxFileBytes, out error) is not { } bytes)
        {
            return null;
        }

        return Open(bytes, pixelSize, out error);
    }

    /// <summary>As <see cref="Open(string, int, out string?)"/>, over bytes already read.</summary>
    public static GlyphRasteriser? Open(byte[] bytes, int pixelSize, out string? error)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        if (bytes.Length > MaxFileBytes)
        {
            error = BoundedFile.TooLarge(MaxFileBytes);
            return null;
        }

        IntPtr library;
        try
        {
            if (FreeTypeNative.InitFreeType(out library) != 0)
            {
                error = "FreeType does not start";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = "FreeType is not installed (Debian: libfreetype6)";
            return null;
        }

        // FreeType reads the file's memory for as long as the face lives.
        IntPtr data = Marshal.AllocHGlobal(Math.Max(1, bytes.Length));
        Marshal.Copy(bytes, 0, data, bytes.Length);
        IntPtr face = IntPtr.Zero;
        error = Prepare(library, data, bytes.Length, pixelSize, ref face, out float ascent);
        if (error is not null)
        {
            if (face != IntPtr.Zero)
            {
                FreeTypeNative.DoneFace(face);
            }

            FreeTypeNative.DoneFreeType(library);
            Marshal.FreeHGlobal(data);
            return null;
        }

        return new GlyphRasteriser(library, face, data, pixelSize, ascent);
    }

    /// <summary>Whether the face maps <paramref name="codepoint"/> to a glyph of its own.</summary>
    public bool Has(int codepoint)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        return FreeTypeNative.GetCharIndex(m_Face, (nuint)codepoint) != 0;
    }

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> (the face's missing-glyph shape when it has none), or null when the
    /// face cannot draw it: the glyph does not load, or is implausibly large.
    /// </summary>
    public GlyphBitmap? Rasterise(int codepoint)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        uint index = FreeTypeNative.GetCharIndex(m_Face, (nuint)codepoint);
        if (FreeTypeNative.LoadGlyph(m_Face, index, LoadFlags) != 0)
        {
            return null;
        }

        IntPtr slot = Marshal.ReadIntPtr(m_Face, FreeTypeNative.FaceGlyph);
        // A broken outline can claim any extent; rendering it would allocate that much.
        long limit = 8L * PixelSize * 64;
        long width = Marshal.ReadInt64(slot, FreeTypeNative.SlotMetricsWidth);
        long height = Marshal.ReadInt64(slot, FreeTypeNative.SlotMetricsHeight);
        if (width < 0 || height < 0 || width > limit || height > limit)
        {
            return null;
        }

        if (FreeTypeNative.RenderGlyph(slot, FreeTypeNative.RENDER_MODE_NORMAL) != 0)
        {
            return null;
        }

        int advance = (int)(Marshal.ReadInt64(slot, FreeTypeNative.SlotLinearHoriAdvance) / 65536);
        int left = Marshal.ReadInt32(slot, FreeTypeNative.SlotBitmapLeft);
        int top = Marshal.ReadInt32(slot, FreeTypeNative.SlotBitmapTop);
        byte[]? alpha = ReadBitmap(slot + FreeTypeNative.SlotBitmap, out int columns, out int rows);
        if (alpha is null)
        {
            return null;
        }

        return new GlyphBitmap(codepoint, columns, rows, left, (int)m_Ascent - top, Math.Max(0, advance), alpha);
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }

        m_Disposed = true;
        FreeTypeNative.DoneFace(m_Face);
        FreeTypeNative.DoneFreeType(m_Library);
        Marshal.FreeHGlobal(m_Data);
    }

    private static string? Prepare(IntPtr library, IntPtr data, int length, int pixelSize, ref IntPtr face, out float ascent)
    {
        ascent = 0f;
        int status = FreeTypeNative.NewMemoryFace(library, data, length, 0, out face);
        if (status != 0)
        {
            face = IntPtr.Zero;
            return "not a font FreeType can read (error " + status + ")";
        }

        long flags = Marshal.ReadInt64(face, FreeTypeNative.FaceFlags);
        if ((flags & FreeTypeNative.FACE_FLAG_SCALABLE) == 0)
        {
            return "a bitmap font, not a scalable one";
        }

        if (Marshal.ReadInt64(face, FreeTypeNative.FaceNumGlyphs) <= 0)
        {
            return "the font has no glyphs";
        }

        int unitsPerEm = (ushort)Marshal.ReadInt16(face, FreeTypeNative.FaceUnitsPerEm);
        int ascender = Marshal.ReadInt16(face, FreeTypeNative.FaceAscender);
        int descender = Marshal.ReadInt16(face, FreeTypeNative.FaceDescender);
        int span = ascender - descender;
        if (unitsPerEm <= 0 || span <= 0 || ascender < 0)
        {
            return "the font's metrics are broken (units per em " + unitsPerEm + ", ascender " + ascender + ", descender " + descender + ")";
        }

        float scale = (float)pixelSize / span;
        float emPixels = unitsPerEm * scale;
        if (!(emPixels is >= 1f and <= 4096f))
        {
            return "the font's metrics are implausible (an em of " + emPixels + " pixels)";
        }

        if (FreeTypeNative.SetCharSize(face, 0, (nint)MathF.Round(emPixels * 64f), 72, 72) != 0)
        {
            return "the font cannot be set to " + pixelSize + " pixels";
        }

        ascent = ascender * scale;
        return null;
    }

    private static byte[]? ReadBitmap(IntPtr bitmap, out int columns, out int rows)
    {
        rows = Marshal.ReadInt32(bitmap, FreeTypeNative.BitmapRows);
        columns = Marshal.ReadInt32(bitmap, FreeTypeNative.BitmapWidth);
        int pitch = Marshal.ReadInt32(bitmap, FreeTypeNative.BitmapPitch);
        IntPtr buffer = Marshal.ReadIntPtr(bitmap, FreeTypeNative.BitmapBuffer);
        byte mode = Marshal.ReadByte(bitmap, FreeTypeNative.BitmapPixelMode);
        if (rows < 0 || columns < 0 || (long)rows * columns > 16L * 1024 * 1024)
        {
            return null;
        }

        var alpha = new byte[rows * columns];
        if (rows == 0 || columns == 0 || buffer == IntPtr.Zero)
        {
            return alpha;
        }

        if (mode is not (FreeTypeNative.PIXEL_MODE_GRAY or FreeTypeNative.PIXEL_MODE_MONO) || Math.Abs(pitch) < (mode == FreeTypeNative.PIXEL_MODE_GRAY ? columns : (columns + 7) / 8))
        {
            return null;
        }

        // A negative pitch means the rows are stored bottom up, starting from the buffer's last row.
        var row = new byte[Math.Abs(pitch)];
        for (int y = 0; y < rows; y++)
        {
            IntPtr start = pitch >= 0 ? buffer + (y * pitch) : buffer + ((rows - 1 - y) * -pitch);
            Marshal.Copy(start, row, 0, row.Length);
            for (int x = 0; x < columns; x++)
            {
                alpha[(y * columns) + x] = mode == FreeTypeNative.PIXEL_MODE_GRAY
                    ? row[x]
                    : (row[x >> 3] & (0x80 >> (x & 7))) != 0 ? (byte)255 : (byte)0;
            }
        }

        return alpha;
    }
}
