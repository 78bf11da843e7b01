/*
 * Keeps a picture as floating-point colour and paints on it in call order, later shapes over
 * earlier ones. The static shape methods only build coverage functions; Paint evaluates one at
 * each pixel centre and blends through Set. Gradient overwrites the whole canvas, so it comes
 * first, and Vignette scales what is already there, so it comes last. ToPng converts to bytes and
 * hands them to Png.
 */
namespace Fourfall.ContentBuilder.Art;

/// <summary>
/// A small software painter: gradients and anti-aliased shapes blended over an opaque background. Shapes take a
/// coverage function (distance-based edges give smooth outlines without supersampling).
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Three values per pixel (R, G, B), rows from top to bottom, starting black. Rounding to bytes
    /// waits until output, so repeated blends do not add up rounding errors.
    /// </summary>
    private readonly double[] m_Pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_Pixels = new double[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills with a gradient from <paramref name="a"/> to <paramref name="b"/> along the angle (degrees, 90 = top to bottom).</summary>
    public void Gradient(Rgb a, Rgb b, double angle)
    {
        double dx = Math.Cos(angle * Math.PI / 180);
        double dy = Math.Sin(angle * Math.PI / 180);
        // Length of the canvas measured along the gradient's direction, so the blend just reaches
        // both ends at the corners. At 90 degrees and height 256, row 0 gives 0 and row 128 gives
        // 0.5.
        double span = (Math.Abs(dx) * Width) + (Math.Abs(dy) * Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                double p = ((x - (Width / 2.0)) * dx) + ((y - (Height / 2.0)) * dy);
                Set(x, y, Rgb.Lerp(a, b, Math.Clamp((p / span) + 0.5, 0, 1)), 1);
            }
        }
    }

    /// <summary>Blends colour over every pixel by the coverage 0..1 the function gives for its centre.</summary>
    public void Paint(Func<double, double, double> coverage, Func<double, double, Rgb> colour, double opacity = 1)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Both functions work in canvas pixels and coverage is asked for the whole canvas,
                // so a small shape costs as many coverage calls as a large one. Where coverage is
                // zero the colour function is not called.
                double c = coverage(x + 0.5, y + 0.5);
                if (c > 0)
                {
                    Set(x, y, colour(x + 0.5, y + 0.5), Math.Clamp(c, 0, 1) * opacity);
                }
            }
        }
    }

    public void Paint(Func<double, double, double> coverage, Rgb colour, double opacity = 1) => Paint(coverage, (_, _) => colour, opacity);

    /// <summary>Coverage of a disc: 1 inside, a one-pixel soft edge.</summary>
    public static Func<double, double, double> Disc(double cx, double cy, double r) =>
        (x, y) => Edge(r - Math.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))));

    /// <summary>
    /// The radius runs to the middle of the band: r = 122 and width 6 cover distances 119 to 125.
    /// </summary>
    public static Func<double, double, double> Ring(double cx, double cy, double r, double width) =>
        (x, y) => Edge((width / 2) - Math.Abs(Math.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r));

    /// <summary>
    /// The nearest side decides the coverage. Sides on whole pixels come out sharp, because pixel
    /// centres lie half a pixel from them.
    /// </summary>
    public static Func<double, double, double> Rect(double x0, double y0, double x1, double y1) =>
        (x, y) => Math.Min(Math.Min(Edge(x - x0), Edge(x1 - x)), Math.Min(Edge(y - y0), Edge(y1 - y)));

    /// <summary>A thick line segment with round ends.</summary>
    public static Func<double, double, double> Line(double x0, double y0, double x1, double y1, double width) => (x, y) =>
    {
        double vx = x1 - x0;
        double vy = y1 - y0;
        // Position of the nearest point on the segment, 0 at the start and 1 at the end; the clamp
        // makes the round ends. The tiny term avoids 0 / 0 when both ends coincide, which then
        // paints a dot.
        double t = Math.Clamp((((x - x0) * vx) + ((y - y0) * vy)) / ((vx * vx) + (vy * vy) + 1e-9), 0, 1);
        double px = x0 + (t * vx) - x;
        double py = y0 + (t * vy) - y;
        return Edge((width / 2) - Math.Sqrt((px * px) + (py * py)));
    };

    /// <summary>A convex or concave polygon (even-odd rule) with a soft edge from the distance to its outline.</summary>
    public static Func<double, double, double> Polygon(IReadOnlyList<(double X, double Y)> points) => (x, y) =>
    {
        bool inside = false;
        double best = double.MaxValue;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            // Counts edges crossed by a ray to the right; an odd count means inside. The first
            // test also rules out horizontal edges, so yj - yi is not zero in the division.
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
            double vx = xj - xi;
            double vy = yj - yi;
            double t = Math.Clamp((((x - xi) * vx) + ((y - yi) * vy)) / ((vx * vx) + (vy * vy) + 1e-9), 0, 1);
            double dx = xi + (t * vx) - x;
            double dy = yi + (t * vy) - y;
            best = Math.Min(best, Math.Sqrt((dx * dx) + (dy * dy)));
        }
        // The outline distance has no sign of its own; the parity supplies it, positive inside as
        // Edge expects.
        return Edge(inside ? best : -best);
    };

    /// <summary>Darkens the corners a little, which frames the picture.</summary>
    public void Vignette(double strength)
    {
        double cx = Width / 2.0;
        double cy = Height / 2.0;
        double rmax = Math.Sqrt((cx * cx) + (cy * cy));
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Distance from the centre, 0 there and 1 at the corners. With strength 0.35 a
                // corner keeps 0.65 of its brightness.
                double d = Math.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / rmax;
                double k = 1 - (strength * d * d);
                int i = ((y * Width) + x) * 3;
                m_Pixels[i] *= k;
                m_Pixels[i + 1] *= k;
                m_Pixels[i + 2] *= k;
            }
        }
    }

    /// <summary>Colour of a pixel, clamped to the canvas.</summary>
    public Rgb At(double x, double y)
    {
        int i = ((Math.Clamp((int)y, 0, Height - 1) * Width) + Math.Clamp((int)x, 0, Width - 1)) * 3;
        return new Rgb(m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2]);
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0, o = 0; i < m_Pixels.Length; i += 3, o += 4)
        {
            bytes[o] = ToByte(m_Pixels[i]);
            bytes[o + 1] = ToByte(m_Pixels[i + 1]);
            bytes[o + 2] = ToByte(m_Pixels[i + 2]);
            bytes[o + 3] = 255;
        }
        return bytes;
    }

    public byte[] ToPng() => Png.Encode(Width, Height, ToRgba());

    /// <summary>
    /// Turns a distance in pixels, positive inside, into coverage: -0.5 gives 0, the outline itself
    /// 0.5, and +0.5 gives 1.
    /// </summary>
    private static double Edge(double signedDistance) => Math.Clamp(signedDistance + 0.5, 0, 1);

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(Math.Clamp(v, 0, 1) * 255), 0, 255);

    /// <summary>
    /// Moves the stored colour towards c by alpha: 0.2 towards 1 at alpha 0.5 becomes 0.6.
    /// Coordinates are not checked here; the callers' loops keep them on the canvas.
    /// </summary>
    private void Set(int x, int y, Rgb c, double alpha)
    {
        int i = ((y * Width) + x) * 3;
        m_Pixels[i] += (c.R - m_Pixels[i]) * alpha;
        m_Pixels[i + 1] += (c.G - m_Pixels[i + 1]) * alpha;
        m_Pixels[i + 2] += (c.B - m_Pixels[i + 2]) * alpha;
    }
}
