using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// The few calls of the system's FreeType library (Debian <c>libfreetype6</c>) the glyph rasteriser needs, and where
/// it finds the fields it reads in FreeType's records. The offsets are those of FreeType 2 on 64-bit Linux (long and
/// pointers of 8 bytes), checked against the library's own headers.
/// </summary>
internal static partial class FreeTypeNative
{
    public const string Library = "libfreetype.so.6";

    public const int LOAD_NO_HINTING = 1 << 1;
    public const int LOAD_NO_BITMAP = 1 << 3;
    public const int RENDER_MODE_NORMAL = 0;
    public const long FACE_FLAG_SCALABLE = 1 << 0;
    public const byte PIXEL_MODE_MONO = 1;
    public const byte PIXEL_MODE_GRAY = 2;

    // FT_FaceRec
    public const int FaceFlags = 16;
    public const int FaceNumGlyphs = 32;
    public const int FaceUnitsPerEm = 136;
    public const int FaceAscender = 138;
    public const int FaceDescender = 140;
    public const int FaceGlyph = 152;

    // FT_GlyphSlotRec: metrics are 26.6 fixed point, linearHoriAdvance 16.16.
    public const int SlotMetricsWidth = 48;
    public const int SlotMetricsHeight = 56;
    public const int SlotLinearHoriAdvance = 112;
    public const int SlotBitmap = 152;
    public const int SlotBitmapLeft = 192;
    public const int SlotBitmapTop = 196;

    // FT_Bitmap, from the slot's bitmap.
    public const int BitmapRows = 0;
    public const int BitmapWidth = 4;
    public const int BitmapPitch = 8;
    public const int BitmapBuffer = 16;
    public const int BitmapPixelMode = 26;

    [LibraryImport(Library, EntryPoint = "FT_Init_FreeType")]
    public static partial int InitFreeType(out IntPtr library);

    [LibraryImport(Library, EntryPoint = "FT_Done_FreeType")]
    public static partial int DoneFreeType(IntPtr library);

    [LibraryImport(Library, EntryPoint = "FT_New_Memory_Face")]
    public static partial int NewMemoryFace(IntPtr library, IntPtr data, nint size, nint faceIndex, out IntPtr face);

    [LibraryImport(Library, EntryPoint = "FT_Done_Face")]
    public static partial int DoneFace(IntPtr face);

    [LibraryImport(Library, EntryPoint = "FT_Set_Char_Size")]
    public static partial int SetCharSize(IntPtr face, nint width, nint height, uint horizontalDpi, uint verticalDpi);

    [LibraryImport(Library, EntryPoint = "FT_Get_Char_Index")]
    public static partial uint GetCharIndex(IntPtr face, nuint codepoint);

    [LibraryImport(Library, EntryPoint = "FT_Load_Glyph")]
    public static partial int LoadGlyph(IntPtr face, uint glyphIndex, int flags);

    [LibraryImport(Library, EntryPoint = "FT_Render_Glyph")]
    public static partial int RenderGlyph(IntPtr slot, int renderMode);
}
