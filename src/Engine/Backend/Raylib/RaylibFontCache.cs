using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// raylib fonts for the faces of a <see cref="FontSet"/>, each with a glyph atlas of exactly the codepoints drawn
/// so far. A text with a codepoint the atlas lacks rebuilds that face's atlas with it (CJK faces have tens of
/// thousands of glyphs, so building them all is not an option). Glyphs are rasterised by
/// <see cref="GlyphRasteriser"/>; raylib gets only the finished bitmaps, never the font file, since its own font
/// loader crashes the process on a broken file.
/// </summary>
public sealed class RaylibFontCache : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; larger drawing scales them (bilinear).</summary>
    public const int AtlasSize = 128;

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

            entry.Rasteriser?.Dispose();
            entry.Rasteriser = null;
        }
    }

    private void Build(int face, Entry entry)
    {
        if (entry.Loaded)
        {
            Raylib.UnloadFont(entry.Font);
            entry.Loaded = false;
        }

        var path = m_Fonts.Faces[face].Path;
        string? error = null;
        entry.Rasteriser ??= GlyphRasteriser.Open(path, AtlasSize, out error);
        if (entry.Rasteriser is null)
        {
            Log.Warning($"RaylibFontCache.Build - refused font {path}: {error}; its texts use the next font");
            entry.Failed = true;
            return;
        }

        var glyphs = new List<GlyphBitmap>(entry.Codepoints.Count);
        foreach (var codepoint in entry.Codepoints)
        {
            if (entry.Rasteriser.Rasterise(codepoint) is { } glyph)
            {
                glyphs.Add(glyph);
            }
        }

        if (glyphs.Count == 0)
        {
            Log.Warning($"RaylibFontCache.Build - no glyph of {path} loads; its texts use the next font");
            entry.Failed = true;
            return;
        }

        entry.Font = RaylibGlyphAtlas.Build(glyphs, AtlasSize);
        Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        entry.Loaded = true;
        entry.Dirty = false;
    }

    private sealed class Entry
    {
        public GlyphRasteriser? Rasteriser { get; set; }

        public HashSet<int> Codepoints { get; } = [];

        public Font Font { get; set; }

        public bool Loaded { get; set; }

        public bool Dirty { get; set; }

        public bool Failed { get; set; }
    }
}
