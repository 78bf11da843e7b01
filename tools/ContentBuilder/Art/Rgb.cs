/*
 * Holds a colour and supplies the mixing and hue conversion that the palettes and the canvas build
 * on.
 */
namespace Fourfall.ContentBuilder.Art;

/// <summary>A colour with components 0..1.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    /// <summary>
    /// t is not clamped; values outside 0..1 extrapolate.
    /// </summary>
    public static Rgb Lerp(Rgb a, Rgb b, double t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    /// <summary>From hue (degrees), saturation and value (0..1).</summary>
    public static Rgb Hsv(double hue, double saturation, double value)
    {
        // Wraps any hue into six sectors, negative ones included: -25 becomes 335, then about
        // 5.58, sector 5.
        double h = ((hue % 360) + 360) % 360 / 60.0;
        double c = value * saturation;
        double x = c * (1 - Math.Abs((h % 2) - 1));
        double m = value - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return new Rgb(r + m, g + m, b + m);
    }
}
