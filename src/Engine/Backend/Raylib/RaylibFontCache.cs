using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// raylib fonts for the faces of a <see cref="FontSet"/>, each with a glyph atlas of exactly the codepoints drawn
/// so far. A text with a codepoint the atlas lacks rebuilds that face's atlas with it (CJK faces have tens of
/// thousands of glyphs, so building them all is not an option).
/// </summary>
public sealed class RaylibFontCache : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; larger drawing scales them (bilinear).</summary>
    public const int AtlasSize = 128;

    // Free pixels around each glyph, as raylib's own loader keeps, so bilinear sampling never bleeds between glyphs.
    private const int GlyphPadding = 4;

    private readonly FontSet m_Fonts;
    private readonly Entry[] m_Entries;

    public RaylibFontCache(FontSet fonts)
    {
        m_Fonts = fonts;
        m_Entries = new Entry[fonts.Faces.Count];
        for (var i = 0; i < m_Entries.Length; i++)
        {
            m_Entries[i] = new Entry();
            if (i == 0)
            {
                for (var c = 32; c < 127; c++)
                {
                    m_Entries[i].Codepoints.Add(c);
                }
            }
        }
    }

    public FontSet Fonts => m_Fonts;

    /// <summary>
    /// The font to draw a run with, its atlas holding every codepoint of the run. A face that does not load hands
    /// its runs to the next face, so one broken font file (say, one named in the settings) does not turn every
    /// label into the built-in bitmap font.
    /// </summary>
    public Font Get(int face, string text)
    {
        for (; face >= 0 && face < m_Entries.Length; face++)
        {
            var entry = m_Entries[face];
            if (entry.Failed)
            {
                continue;
            }

            foreach (var rune in text.EnumerateRunes())
            {
                if (entry.Codepoints.Add(rune.Value))
                {
                    entry.Dirty = true;
                }
            }

            if (entry.Dirty || !entry.Loaded)
            {
                Build(face, entry);
            }

            if (!entry.Failed)
            {
                return entry.Font;
            }
        }

        return Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries)
        {
            if (entry.Loaded)
            {
                Raylib.UnloadFont(entry.Font);
                entry.Loaded = false;
            }
        }
    }

    private void Build(int face, Entry entry)
    {
        if (entry.Loaded)
        {
            Raylib.UnloadFont(entry.Font);
        }

        var codepoints = entry.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(m_Fonts.Faces[face].Path, AtlasSize, codepoints, codepoints.Length);
        // raylib answers a file it cannot read with its own built-in font rather than an empty one.
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        if (font.Texture.Id == 0 || font.Texture.Id == builtIn)
        {
            Log.Warning($"RaylibFontCache.Build - could not load {m_Fonts.Faces[face].Path}; its texts use the next font");
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }

            entry.Failed = true;
            entry.Loaded = false;
            return;
        }

        if (DroppedGlyphs(font))
        {
            // raylib's packer guesses the atlas size and leaves out what does not fit (tall CJK glyphs overflow
            // it); the file has just loaded, so load its glyphs again and pack them ourselves.
            Raylib.UnloadFont(font);
            Log.Info($"RaylibFontCache.Build - {Path.GetFileName(m_Fonts.Faces[face].Path)}: {codepoints.Length} glyphs packed again, raylib's atlas was too small");
            font = LoadRepacked(m_Fonts.Faces[face].Path, codepoints) ?? Raylib.GetFontDefault();
            if (font.Texture.Id == builtIn)
            {
                entry.Failed = true;
                entry.Loaded = false;
                return;
            }
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        entry.Font = font;
        entry.Loaded = true;
        entry.Dirty = false;
    }

    private static unsafe bool DroppedGlyphs(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Recs[i].Width == 0 && font.Recs[i].Height == 0)
            {
                return true;
            }
        }

        return false;
    }

    private static unsafe Font? LoadRepacked(string path, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"RaylibFontCache.Build - could not read {path} again: {e.Message}");
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        var atlas = RaylibFontAtlas.Pack(glyphs, codepoints.Length, GlyphPadding, out var recs);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private sealed class Entry
    {
        public HashSet<int> Codepoints { get; } = [];

        public Font Font { get; set; }

        public bool Loaded { get; set; }

        public bool Dirty { get; set; }

        public bool Failed { get; set; }
    }
}
