/*
 * Paints a song's motif from shapes placed as fractions of the box, so it scales with the box
 * size. Draw picks the painter by style, and each painter works from back to front, since later
 * shapes cover earlier ones. The box is a guide and not a clip: some shapes run past it and are
 * cut only by the canvas. All painters but Sun take random numbers from the shared generator, so
 * adding, removing or reordering a draw changes what follows it in the picture.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Art;

/// <summary>
/// One geometric picture per genre, drawn into a box of the canvas (so the same motif serves square thumbnails and
/// wide package banners): a striped sun over a grid, rings, lightning stripes, a mirrored pixel sprite, a moon over
/// hills in the rain, mountains and a road.
/// </summary>
public static class Motifs
{
    /// <summary>
    /// Style names must match exactly, including case; an unknown name gets the mountains and no
    /// error.
    /// </summary>
    public static void Draw(Canvas c, string style, Palette p, Rng rng, double x0, double y0, double size)
    {
        switch (style)
        {
            case "Synthwave":
                Sun(c, p, x0, y0, size);
                break;
            case "House":
                Rings(c, p, rng, x0, y0, size);
                break;
            case "Drum and Bass":
                Bolts(c, p, rng, x0, y0, size);
                break;
            case "Chiptune":
                Sprite(c, p, rng, x0, y0, size);
                break;
            case "Lo-fi":
                Moon(c, p, rng, x0, y0, size);
                break;
            default:
                Mountains(c, p, rng, x0, y0, size);
                break;
        }
    }

    private static void Sun(Canvas c, Palette p, double x0, double y0, double s)
    {
        double cx = x0 + (s / 2);
        double cy = y0 + (s * 0.46);
        double r = s * 0.3;
        var disc = Canvas.Disc(cx, cy, r);
        // Cuts strips out of the lower half, the first from about 0.18 to 0.24 of the radius below
        // the centre, repeating every 0.18. The 0.1 test is needed because % keeps the sign: above
        // the centre the remainder is zero or negative, which would cut away the whole upper half.
        c.Paint((x, y) => (y - cy) / r > 0.1 && ((y - cy) / r * 9) % 1.6 < 0.55 ? 0 : disc(x, y),
            (_, y) => Rgb.Lerp(p.Glow, p.Accent, Math.Clamp((y - (cy - r)) / (2 * r), 0, 1)));
        // The disc reaches down to 0.76 of the box, so the ground painted from 0.7 hides its foot
        // and makes it set.
        double horizon = y0 + (s * 0.7);
        c.Paint(Canvas.Rect(x0, horizon, x0 + s, y0 + s), p.Deep, 0.92);
        for (int i = -6; i <= 6; i++)
        {
            c.Paint(Canvas.Line(cx + (i * s * 0.03), horizon, cx + (i * s * 0.2), y0 + s, Math.Max(1.2, s * 0.006)), p.Glow, 0.75);
        }
        for (int k = 1; k <= 5; k++)
        {
            // The power crowds the cross lines near the horizon: they fall at about 0.06, 0.19,
            // 0.40, 0.67 and 1 of the ground's depth.
            double y = horizon + ((y0 + s - horizon) * Math.Pow(k / 5.0, 1.8));
            c.Paint(Canvas.Line(x0, y, x0 + s, y, Math.Max(1.2, s * 0.006)), p.Glow, 0.6);
        }
    }

    private static void Rings(Canvas c, Palette p, Rng rng, double x0, double y0, double s)
    {
        double cx = x0 + (s * 0.5);
        double cy = y0 + (s * 0.5);
        // From the outermost ring (radius 0.42, opacity 0.35) inwards to the smallest (0.06,
        // opacity 0.83), each shifted sideways by up to 0.02 of the box.
        for (int i = 7; i >= 1; i--)
        {
            double r = s * 0.06 * i;
            double ox = (rng.NextDouble() - 0.5) * s * 0.04;
            var colour = i % 2 == 0 ? p.Glow : p.Accent;
            c.Paint(Canvas.Ring(cx + ox, cy, r, s * 0.022), colour, 0.35 + (0.08 * (7 - i)));
        }
        c.Paint(Canvas.Disc(cx, cy, s * 0.05), p.Light);
        for (int i = 0; i < 5; i++)
        {
            double a = rng.NextDouble() * Math.PI * 2;
            double d = s * (0.3 + (rng.NextDouble() * 0.15));
            c.Paint(Canvas.Disc(cx + (Math.Cos(a) * d), cy + (Math.Sin(a) * d), s * 0.018), p.Light, 0.8);
        }
    }

    private static void Bolts(Canvas c, Palette p, Rng rng, double x0, double y0, double s)
    {
        for (int i = 0; i < 6; i++)
        {
            double off = ((i - 2.5) * s * 0.17) + ((rng.NextDouble() - 0.5) * s * 0.05);
            c.Paint(Canvas.Line(x0 + off, y0 + s, x0 + off + s, y0, s * 0.05), i % 2 == 0 ? p.Mid : p.Accent, 0.35);
        }
        double cx = x0 + (s * 0.5);
        var bolt = new List<(double, double)>
        {
            (cx + (s * 0.08), y0 + (s * 0.1)), (cx - (s * 0.16), y0 + (s * 0.52)), (cx - (s * 0.01), y0 + (s * 0.52)),
            (cx - (s * 0.1), y0 + (s * 0.9)), (cx + (s * 0.18), y0 + (s * 0.42)), (cx + (s * 0.03), y0 + (s * 0.42)),
            (cx + (s * 0.14), y0 + (s * 0.1)),
        };
        // The same outline shifted down and right, painted first so that it shows as a shadow.
        c.Paint(Canvas.Polygon(bolt.Select(pt => (pt.Item1 + (s * 0.02), pt.Item2 + (s * 0.02))).ToList()), p.Deep, 0.6);
        c.Paint(Canvas.Polygon(bolt), (x, y) => Rgb.Lerp(p.Light, p.Glow, (y - y0) / s));
    }

    private static void Sprite(Canvas c, Palette p, Rng rng, double x0, double y0, double s)
    {
        const int cells = 8;
        double cell = s * 0.7 / cells;
        double left = x0 + (s * 0.15);
        double top = y0 + (s * 0.15);
        var colours = new[] { p.Glow, p.Accent, p.Light };
        for (int y = 0; y < cells; y++)
        {
            // Only the left four columns are drawn at random; each lit cell is repeated at 7 - x,
            // so column 1 also fills column 6.
            for (int x = 0; x < cells / 2; x++)
            {
                // The top and bottom rows are sparser, which roughens the outline. A colour is
                // drawn only for lit cells, so changing a chance shifts the later draws too.
                if (!rng.Chance(y is 0 or cells - 1 ? 0.35 : 0.6))
                {
                    continue;
                }
                var colour = colours[rng.Next(0, colours.Length)];
                foreach (int cx in new[] { x, cells - 1 - x })
                {
                    double px = left + (cx * cell);
                    double py = top + (y * cell);
                    // One pixel is left free on each side, so neighbours stay two pixels apart.
                    c.Paint(Canvas.Rect(px + 1, py + 1, px + cell - 1, py + cell - 1), colour);
                }
            }
        }
    }

    private static void Moon(Canvas c, Palette p, Rng rng, double x0, double y0, double s)
    {
        double cx = x0 + (s * 0.64);
        double cy = y0 + (s * 0.32);
        var moon = Canvas.Disc(cx, cy, s * 0.17);
        var bite = Canvas.Disc(cx + (s * 0.07), cy - (s * 0.04), s * 0.15);
        // Multiplying by what the second disc leaves uncovered makes a crescent, open to the upper
        // right, with the sky showing through.
        c.Paint((x, y) => moon(x, y) * (1 - bite(x, y)), p.Light);
        // The rain comes before the hills, which cover the streaks that reach them.
        for (int i = 0; i < 40; i++)
        {
            double x = x0 + (rng.NextDouble() * s);
            double y = y0 + (rng.NextDouble() * s * 0.8);
            c.Paint(Canvas.Line(x, y, x - (s * 0.02), y + (s * 0.07), Math.Max(1, s * 0.004)), p.Light, 0.35);
        }
        for (int layer = 0; layer < 2; layer++)
        {
            double baseY = y0 + (s * (0.72 + (0.1 * layer)));
            double phase = rng.NextDouble() * 6;
            var colour = layer == 0 ? p.Mid : p.Deep;
            // Fills everything below a sine curve with a soft edge, about 0.8 of a wave across the
            // box. It stops at the box's bottom but not at its sides.
            c.Paint((x, y) => Math.Clamp(y - (baseY - (s * 0.06 * Math.Sin(((x - x0) / s * 5) + phase))) + 0.5, 0, 1) * (y < y0 + s ? 1 : 0), colour);
        }
    }

    private static void Mountains(Canvas c, Palette p, Rng rng, double x0, double y0, double s)
    {
        c.Paint(Canvas.Disc(x0 + (s * 0.5), y0 + (s * 0.5), s * 0.2), p.Glow, 0.9);
        for (int layer = 0; layer < 3; layer++)
        {
            var points = new List<(double, double)> { (x0, y0 + s) };
            int peaks = 3 + layer;
            for (int i = 0; i <= peaks * 2; i++)
            {
                double x = x0 + (s * i / (peaks * 2.0));
                // Odd points are peaks and even ones valleys. Peaks lose 0.08 per layer, so nearer
                // ranges stay lower and leave the farther ones visible: 0.35 to 0.55 high at the
                // back, 0.19 to 0.39 in front.
                double h = i % 2 == 1 ? 0.35 + (0.2 * rng.NextDouble()) - (0.08 * layer) : 0.1 + (0.1 * rng.NextDouble());
                points.Add((x, y0 + (s * (0.95 - h))));
            }
            points.Add((x0 + s, y0 + s));
            c.Paint(Canvas.Polygon(points), Rgb.Lerp(p.Mid, p.Deep, layer / 2.0), 0.95);
        }
        double cx = x0 + (s * 0.5);
        c.Paint(Canvas.Polygon([(cx - (s * 0.03), y0 + (s * 0.72)), (cx + (s * 0.03), y0 + (s * 0.72)), (cx + (s * 0.3), y0 + s), (cx - (s * 0.3), y0 + s)]), p.Deep);
        for (int k = 0; k < 4; k++)
        {
            // Dashes start at 0.74, 0.805, 0.87 and 0.935 and grow from 0.006 to 0.024 wide, as if
            // coming nearer.
            double t0 = 0.74 + (k * 0.065);
            c.Paint(Canvas.Line(cx, y0 + (s * t0), cx, y0 + (s * (t0 + 0.03)), s * (0.006 + (0.006 * k))), p.Accent);
        }
    }
}
