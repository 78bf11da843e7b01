using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// The glow and the outline around a glyph, each composited once into a glyph of its own so that a glowing or
/// outlined label draws one extra quad per character instead of many offset copies (under a software renderer
/// the copies cost more than the whole rest of a label's screen). Both keep the copies' look: the glow is the sum
/// of <see cref="GlowCopies"/> faint copies on three rings, the outline what eight opaque copies on one ring
/// cover. The result keeps the glyph's metrics, widened by a margin on each side and placed that much further up
/// and left, so a text drawn with it lines up with the text itself.
/// </summary>
public static class GlyphHalo
{
    /// <summary>Radii of the glow's rings, as fractions of the font's pixel size.</summary>
    public static readonly float[] GlowRadii = [0.025f, 0.05f, 0.085f];

    /// <summary>The opacity each copy of the glow adds.</summary>
    public const float GlowCopyAlpha = 0.16f;

    /// <summary>
    /// The glow's stored coverage is its sum divided by this (the sum of all copies reaches 3.84), so a renderer
    /// multiplies it back: in a shader, or by drawing the glow this many times additively.
    /// </summary>
    public const float GlowGain = 4f;

    /// <summary>Directions of the copies on each ring: the four axes and the four diagonals.</summary>
    public static readonly Vector2[] Ring =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public static int GlowCopies => GlowRadii.Length * Ring.Length;

    /// <summary>The glow of a glyph rasterised at <paramref name="pixelSize"/>: coverage = copies' sum / <see cref="GlowGain"/>.</summary>
    public static GlyphBitmap Glow(GlyphBitmap glyph, int pixelSize)
    {
        var offsets = new List<Vector2>(GlowCopies);
        foreach (var radius in GlowRadii)
        {
            offsets.AddRange(Ring.Select(direction => direction * radius * pixelSize));
        }

        return Composite(glyph, offsets, static samples =>
        {
            var sum = 0f;
            foreach (var coverage in samples)
            {
                sum += coverage * GlowCopyAlpha;
            }

            return sum / GlowGain;
        });
    }

    /// <summary>The outline of a glyph: what eight opaque copies <paramref name="radius"/> pixels off cover together.</summary>
    public static GlyphBitmap Outline(GlyphBitmap glyph, float radius)
    {
        var offsets = Ring.Select(direction => direction * radius).ToList();
        return Composite(glyph, offsets, static samples =>
        {
            // Copies of one colour drawn over each other let through the product of what each leaves.
            var through = 1f;
            foreach (var coverage in samples)
            {
                through *= 1f - coverage;
            }

            return 1f - through;
        });
    }

    private static GlyphBitmap Composite(GlyphBitmap glyph, List<Vector2> offsets, Func<float[], float> combine)
    {
        if (glyph.Width == 0 || glyph.Height == 0)
        {
            return glyph;
        }

        var reach = offsets.Max(o => MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)));
        var margin = (int)MathF.Ceiling(reach) + 1;
        var width = glyph.Width + (2 * margin);
        var height = glyph.Height + (2 * margin);
        var alpha = new byte[width * height];
        var samples = new float[offsets.Count];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                for (var i = 0; i < offsets.Count; i++)
                {
                    // A copy drawn at +offset shows, at this pixel, the glyph at -offset, sampled as the GPU
                    // samples a shifted quad: bilinearly, transparent outside the glyph.
                    samples[i] = Sample(glyph, x - margin - offsets[i].X, y - margin - offsets[i].Y);
                }

                alpha[(y * width) + x] = (byte)MathF.Round(Math.Clamp(combine(samples), 0f, 1f) * 255f);
            }
        }

        return glyph with { Width = width, Height = height, OffsetX = glyph.OffsetX - margin, OffsetY = glyph.OffsetY - margin, Alpha = alpha };
    }

    private static float Sample(GlyphBitmap glyph, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var top = Lerp(Texel(glyph, x0, y0), Texel(glyph, x0 + 1, y0), fx);
        var bottom = Lerp(Texel(glyph, x0, y0 + 1), Texel(glyph, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Texel(GlyphBitmap glyph, int x, int y) =>
        x < 0 || y < 0 || x >= glyph.Width || y >= glyph.Height ? 0f : glyph.Alpha[(y * glyph.Width) + x] / 255f;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
