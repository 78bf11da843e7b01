using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// raylib fonts for the faces of a <see cref="FontSet"/>, each with a glyph atlas of exactly the codepoints drawn
/// so far. A text with a codepoint the atlas lacks rebuilds that face's atlas with it (CJK faces have tens of
/// thousands of glyphs, so building them all is not an option). Glyphs are rasterised by
/// <see cref="GlyphRasteriser"/>; raylib gets only the finished bitmaps, never the font file, since its own font
/// loader crashes the process on a broken file. Each face also keeps halo fonts (<see cref="GlyphHalo"/>: the
/// glow, and the outline of each width asked for), built the same way from the codepoints drawn with that halo.
/// </summary>
public sealed class RaylibFontCache : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; larger drawing scales them (bilinear).</summary>
    public const int AtlasSize = 128;

    /// <summary>The halo key of the glow; outlines are keyed by their radius in quarter atlas pixels.</summary>
    private const int GlowKey = -1;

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
                    m_Entries[i].Glyphs.Codepoints.Add(c);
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
    public Font Get(int face, string text) => Resolve(face, text) is { } entry ? entry.Glyphs.Font : Raylib.GetFontDefault();

    /// <summary>The glow of <see cref="Get"/>'s font for a run (see <see cref="GlyphHalo.Glow"/>), or null for the built-in font.</summary>
    public Font? GetGlow(int face, string text) => Halo(face, text, GlowKey);

    /// <summary>
    /// The outline, <paramref name="radius"/> atlas pixels wide, of <see cref="Get"/>'s font for a run (see
    /// <see cref="GlyphHalo.Outline"/>), or null for the built-in font. Widths are kept to a quarter pixel.
    /// </summary>
    public Font? GetOutline(int face, string text, float radius) => Halo(face, text, Math.Max(1, (int)MathF.Round(radius * 4f)));

    public void Dispose()
    {
        foreach (var entry in m_Entries)
        {
            entry.Glyphs.Unload();
            foreach (var halo in entry.Halos.Values)
            {
                halo.Unload();
            }

            entry.Rasteriser?.Dispose();
            entry.Rasteriser = null;
        }
    }

    private Font? Halo(int face, string text, int key)
    {
        if (Resolve(face, text) is not { } entry)
        {
            return null;
        }

        if (!entry.Halos.TryGetValue(key, out var halo))
        {
            halo = new GlyphSet();
            entry.Halos[key] = halo;
        }

        if (halo.Take(text) || !halo.Loaded)
        {
            BuildHalo(halo, entry.Glyphs.Bitmaps, key);
        }

        return halo.Font;
    }

    // Apart from Halo so that drawing, which calls Halo every frame, allocates no closure.
    private static void BuildHalo(GlyphSet halo, Dictionary<int, GlyphBitmap?> glyphs, int key) =>
        halo.Build(codepoint => glyphs.GetValueOrDefault(codepoint) is not { } glyph ? null
            : key == GlowKey ? GlyphHalo.Glow(glyph, AtlasSize) : GlyphHalo.Outline(glyph, key / 4f));

    private Entry? Resolve(int face, string text)
    {
        for (; face >= 0 && face < m_Entries.Length; face++)
        {
            var entry = m_Entries[face];
            if (entry.Failed)
            {
                continue;
            }

            if (entry.Glyphs.Take(text) || !entry.Glyphs.Loaded)
            {
                Build(face, entry);
            }

            if (!entry.Failed)
            {
                return entry;
            }
        }

        return null;
    }

    private void Build(int face, Entry entry)
    {
        var path = m_Fonts.Faces[face].Path;
        string? error = null;
        entry.Rasteriser ??= GlyphRasteriser.Open(path, AtlasSize, out error);
        if (entry.Rasteriser is null)
        {
            Log.Warning($"RaylibFontCache.Build - refused font {path}: {error}; its texts use the next font");
            entry.Failed = true;
            return;
        }

        if (!entry.Glyphs.Build(entry.Rasteriser.Rasterise))
        {
            Log.Warning($"RaylibFontCache.Build - no glyph of {path} loads; its texts use the next font");
            entry.Failed = true;
        }
    }

    private sealed class Entry
    {
        public GlyphRasteriser? Rasteriser { get; set; }

        /// <summary>The face's own glyphs; their bitmaps are what the halos are made from.</summary>
        public GlyphSet Glyphs { get; } = new();

        public Dictionary<int, GlyphSet> Halos { get; } = [];

        public bool Failed { get; set; }
    }

    /// <summary>
    /// One raylib font: the codepoints it must hold, and the bitmaps it was built from, kept so that a rebuild
    /// for one new codepoint makes only that glyph.
    /// </summary>
    private sealed class GlyphSet
    {
        public HashSet<int> Codepoints { get; } = [];

        /// <summary>By codepoint; null where the face has no glyph.</summary>
        public Dictionary<int, GlyphBitmap?> Bitmaps { get; } = [];

        public Font Font { get; private set; }

        public bool Loaded { get; private set; }

        /// <summary>Adds the text's codepoints; true when one was new.</summary>
        public bool Take(string text)
        {
            var added = false;
            foreach (var rune in text.EnumerateRunes())
            {
                added |= Codepoints.Add(rune.Value);
            }

            return added;
        }

        /// <summary>Builds the atlas, making the glyphs of the codepoints not made before; false when there is none.</summary>
        public bool Build(Func<int, GlyphBitmap?> make)
        {
            var glyphs = new List<GlyphBitmap>(Codepoints.Count);
            foreach (var codepoint in Codepoints)
            {
                if (!Bitmaps.TryGetValue(codepoint, out var bitmap))
                {
                    bitmap = make(codepoint);
                    Bitmaps[codepoint] = bitmap;
                }

                if (bitmap is not null)
                {
                    glyphs.Add(bitmap);
                }
            }

            Unload();
            if (glyphs.Count == 0)
            {
                return false;
            }

            Font = RaylibGlyphAtlas.Build(glyphs, AtlasSize);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            Loaded = true;
            return true;
        }

        public void Unload()
        {
            if (Loaded)
            {
                Raylib.UnloadFont(Font);
                Loaded = false;
            }
        }
    }
}
