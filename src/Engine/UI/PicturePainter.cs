using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Draws the game's procedural pictures (rounded panels, discs, rings, soft glows, stars, gradients) with
/// anti-aliased edges. Shapes are white with opacity unless a colour is given, so an image's colour tints them.
/// </summary>
public static class PicturePainter
{
    /// <summary>A rounded rectangle filling the picture, with an optional outline only (<paramref name="stroke"/> &gt; 0).</summary>
    public static Picture RoundedRect(int width, int height, float radius, float stroke = 0f, string name = "rounded")
    {
        var picture = new Picture(width, height, name: name);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        Fill(picture, p =>
        {
            var d = RoundedBoxDistance(p - half, half - new Vector2(radius + 0.5f), radius);
            return stroke > 0 ? Coverage(MathF.Abs(d + (stroke * 0.5f)) - (stroke * 0.5f)) : Coverage(d);
        });
        return picture;
    }

    /// <summary>A disc (or a ring of the given stroke) centred in a square picture.</summary>
    public static Picture Disc(int size, float stroke = 0f, string name = "disc")
    {
        var picture = new Picture(size, size, name: name);
        var centre = new Vector2(size * 0.5f);
        var radius = (size * 0.5f) - 1f;
        Fill(picture, p =>
        {
            var d = (p - centre).Length() - radius;
            return stroke > 0 ? Coverage(MathF.Abs(d + (stroke * 0.5f)) - (stroke * 0.5f)) : Coverage(d);
        });
        return picture;
    }

    /// <summary>A soft radial glow: full at the centre, falling to nothing at the edge (drawn additively).</summary>
    public static Picture Glow(int size, float falloff = 2f, string name = "glow")
    {
        var picture = new Picture(size, size, name: name);
        var centre = new Vector2(size * 0.5f);
        Fill(picture, p =>
        {
            var t = Math.Clamp(1f - ((p - centre).Length() / (size * 0.5f)), 0f, 1f);
            return MathF.Pow(t, falloff);
        });
        return picture;
    }

    /// <summary>A soft horizontal bar whose opacity falls off above and below its centre line.</summary>
    public static Picture GlowBar(int width, int height, string name = "glowbar")
    {
        var picture = new Picture(width, height, name: name);
        Fill(picture, p =>
        {
            var v = 1f - MathF.Abs(((p.Y / height) * 2f) - 1f);
            var u = 1f - MathF.Pow(MathF.Abs(((p.X / width) * 2f) - 1f), 6f);
            return v * v * u;
        });
        return picture;
    }

    /// <summary>A five-pointed star centred in a square picture.</summary>
    public static Picture Star(int size, float innerRatio = 0.45f, string name = "star")
    {
        var picture = new Picture(size, size, name: name);
        var centre = new Vector2(size * 0.5f);
        var outer = (size * 0.5f) - 1f;
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : outer * innerRatio;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        Fill(picture, p => Coverage(PolygonDistance(p, points)));
        return picture;
    }

    /// <summary>A filled polygon in a square picture; <paramref name="corners"/> are in units of the picture's size
    /// (0..1 from the top left), in drawing order.</summary>
    public static Picture Polygon(int size, IReadOnlyList<Vector2> corners, string name = "polygon")
    {
        var picture = new Picture(size, size, name: name);
        var points = corners.Select(c => c * size).ToArray();
        Fill(picture, p => Coverage(PolygonDistance(p, points)));
        return picture;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Picture VerticalGradient(int width, int height, Color top, Color bottom, string name = "gradient")
    {
        var picture = new Picture(width, height, name: name);
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                picture.SetPixel(x, y, c);
            }
        }

        return picture;
    }

    /// <summary>Signed distance from a point to a box of half-size <paramref name="half"/> with rounded corners.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Opacity of a pixel whose centre is at signed distance d from an edge (negative inside).</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static void Fill(Picture picture, Func<Vector2, float> alphaAt)
    {
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var a = alphaAt(new Vector2(x + 0.5f, y + 0.5f));
                var i = ((y * picture.Width) + x) * 4;
                picture.Rgba[i] = picture.Rgba[i + 1] = picture.Rgba[i + 2] = 255;
                picture.Rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
            }
        }
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }
}
