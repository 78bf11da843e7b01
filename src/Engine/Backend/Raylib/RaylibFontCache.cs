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

    private unsafe void Build(int face, Entry entry)
    {
        if (entry.Loaded)
        {
            Raylib.UnloadFont(entry.Font);
            entry.Loaded = false;
        }

        var path = m_Fonts.Faces[face].Path;
        var codepoints = entry.Codepoints.ToArray();
        GlyphInfo* glyphs = null;
        try
        {
            var file = File.ReadAllBytes(path);
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, points, codepoints.Length, FontType.Default);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"RaylibFontCache.Build - could not read {path}: {e.Message}");
        }

        if (glyphs is null)
        {
            Log.Warning($"RaylibFontCache.Build - could not load {path}; its texts use the next font");
            entry.Failed = true;
            return;
        }

        // Our own packer, not raylib's: raylib's guesses the atlas size and leaves out glyphs that do not fit.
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
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        entry.Font = font;
        entry.Loaded = true;
        entry.Dirty = false;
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
