using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>How a note head is lit: falling towards the line, held down, or missed (dimmed, without its glow).</summary>
public enum NoteHeadState
{
    Falling,
    Held,
    Missed,
}

/// <summary>
/// Paints a whole note head (its soft glow, the pill-shaped body and the white shine across it) into one picture,
/// so a note on screen is a single quad. Drawn as three tinted layers a note cost nineteen quads (the body and the
/// shine are nine-sliced) and three times the glow's pixels; with a hundred notes on screen the software renderer
/// spent most of the frame on them. The layers are composited here exactly as the blending would have drawn them
/// (one over the other), and the rows and columns the glow leaves invisible are cut off. One picture pixel is one
/// canvas unit.
/// </summary>
public static class NoteHeadPainter
{
    /// <summary>The glow's box around the body before trimming: half as wide again and three times as tall.</summary>
    public static readonly Vector2 GlowSize = new(300f, 168f);

    /// <summary>The body's size: the note's pill.</summary>
    public static readonly Vector2 BodySize = new(200f, 56f);

    private const float BodyRadius = 26f;
    private const float BodyBorder = 28f;
    private const float ShineAlpha = 0.85f;
    private static readonly Vector2 s_ShineSize = new(140f, 8f);

    /// <summary>The glow's opacity per state: brighter while held, gone once missed.</summary>
    public static float GlowAlpha(NoteHeadState state) => state switch
    {
        NoteHeadState.Held => 0.9f,
        NoteHeadState.Missed => 0f,
        _ => 0.55f,
    };

    /// <summary>A head in <paramref name="color"/>; a missed one takes the missed colour, whatever its track.</summary>
    public static Picture Paint(Color color, NoteHeadState state, string name = "head")
    {
        var missed = state == NoteHeadState.Missed;
        var body = missed ? NeonPalette.Missed.WithAlpha(0.6f) : color;
        var glow = color.WithAlpha(GlowAlpha(state));
        var width = (int)GlowSize.X;
        var height = (int)GlowSize.Y;
        var rgba = new byte[width * height * 4];
        var bodyOrigin = (GlowSize - BodySize) * 0.5f;
        var shineOrigin = (GlowSize - s_ShineSize) * 0.5f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Premultiplied, so layers stack with plain "over".
                var layer = glow.A * GlowBarAlpha(p / GlowSize);
                var premultiplied = new Vector3(glow.R, glow.G, glow.B) * layer;
                var alpha = layer;
                layer = body.A * PillCoverage(p - bodyOrigin);
                premultiplied = (new Vector3(body.R, body.G, body.B) * layer) + (premultiplied * (1f - layer));
                alpha = layer + (alpha * (1f - layer));
                layer = ShineAlpha * PillCoverage(SlicedToBody(p - shineOrigin, s_ShineSize));
                premultiplied = (Vector3.One * layer) + (premultiplied * (1f - layer));
                alpha = layer + (alpha * (1f - layer));
                // A transparent pixel keeps the glow's colour, so the filtering at the edge fades to it, not to black.
                var straight = alpha > 0f ? premultiplied / alpha : new Vector3(glow.R, glow.G, glow.B);
                var i = ((y * width) + x) * 4;
                rgba[i] = ToByte(straight.X);
                rgba[i + 1] = ToByte(straight.Y);
                rgba[i + 2] = ToByte(straight.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        }

        return Trim(width, height, rgba, name);
    }

    /// <summary>The note glow's falloff at a point of its box (0..1 both ways): a soft bar, fading up, down and at the ends.</summary>
    private static float GlowBarAlpha(Vector2 uv)
    {
        var v = 1f - MathF.Abs((uv.Y * 2f) - 1f);
        var u = 1f - MathF.Pow(MathF.Abs((uv.X * 2f) - 1f), 6f);
        return v * v * u;
    }

    /// <summary>Coverage of the body's pill at a point of the body's own box.</summary>
    private static float PillCoverage(Vector2 p)
    {
        var half = BodySize * 0.5f;
        return PicturePainter.Coverage(PicturePainter.RoundedBoxDistance(p - half, half - new Vector2(BodyRadius + 0.5f), BodyRadius));
    }

    /// <summary>
    /// Where a point of a smaller box falls on the body's pill when the pill is nine-sliced onto that box: corners
    /// keep their size, shrunk where the box is too small for them, and the middle stretches.
    /// </summary>
    private static Vector2 SlicedToBody(Vector2 p, Vector2 box) =>
        new(SlicedAxis(p.X, box.X, BodySize.X), SlicedAxis(p.Y, box.Y, BodySize.Y));

    private static float SlicedAxis(float at, float length, float source)
    {
        var shrink = Math.Min(1f, length / (2f * BodyBorder));
        var border = BodyBorder * shrink;
        if (at < 0f || at > length)
        {
            return -1f;
        }

        if (at <= border)
        {
            return at / shrink;
        }

        if (at >= length - border)
        {
            return source - ((length - at) / shrink);
        }

        return BodyBorder + ((at - border) / (length - (2f * border)) * (source - (2f * BodyBorder)));
    }

    /// <summary>Cuts off the rows and columns no pixel of which shows, evenly on both sides so the centre stays.</summary>
    private static Picture Trim(int width, int height, byte[] rgba, string name)
    {
        int left = width / 2, top = height / 2;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (rgba[(((y * width) + x) * 4) + 3] != 0)
                {
                    left = Math.Min(left, Math.Min(x, width - 1 - x));
                    top = Math.Min(top, Math.Min(y, height - 1 - y));
                }
            }
        }

        var picture = new Picture(width - (2 * left), height - (2 * top), name: name);
        for (var y = 0; y < picture.Height; y++)
        {
            Array.Copy(rgba, (((y + top) * width) + left) * 4, picture.Rgba, y * picture.Width * 4, picture.Width * 4);
        }

        return picture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
