namespace Fourfall.ContentBuilder.Art;

/// <summary>The colours of one song's artwork, all derived from one hue so every song has its own look.</summary>
public sealed record Palette(Rgb Deep, Rgb Mid, Rgb Glow, Rgb Accent, Rgb Light)
{
    public static Palette FromHue(double hue) => new(
        Rgb.Hsv(hue + 20, 0.75, 0.16),
        Rgb.Hsv(hue, 0.7, 0.55),
        Rgb.Hsv(hue - 25, 0.65, 0.98),
        Rgb.Hsv(hue + 160, 0.6, 0.95),
        Rgb.Hsv(hue - 10, 0.15, 1.0));
}
