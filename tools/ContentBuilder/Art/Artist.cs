/*
 * Draws three kinds of picture and returns each as PNG bytes. Each method derives a Palette from a
 * hue, fills a Canvas with a gradient, paints shapes over it, darkens the corners last and
 * encodes. Thumbnail and Banner hand the song's motif to Motifs, while Icon paints its own simple
 * shapes. No state is kept between calls.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Art;

/// <summary>The builder's pictures: song thumbnails, song-package banners and in-house advert icons.</summary>
public static class Artist
{
    public const int ThumbnailSize = 256;
    public const int BannerWidth = 960;
    public const int BannerHeight = 360;

    public static byte[] Thumbnail(string style, double hue, ulong seed)
    {
        var p = Palette.FromHue(hue);
        var c = new Canvas(ThumbnailSize, ThumbnailSize);
        c.Gradient(p.Deep, p.Mid, 100);
        // Banner passes the same label, "art", for the same purpose; keep the two equal so a
        // song's two pictures are built from the same inputs.
        Motifs.Draw(c, style, p, Rng.For(seed, "art"), 0, 0, ThumbnailSize);
        c.Vignette(0.35);
        return c.ToPng();
    }

    /// <summary>A wide banner: the package's colours with one disc per member song showing that song's motif.</summary>
    public static byte[] Banner(double hue, IReadOnlyList<(string Style, double Hue, ulong Seed)> songs)
    {
        var p = Palette.FromHue(hue);
        var c = new Canvas(BannerWidth, BannerHeight);
        c.Gradient(p.Deep, p.Mid, 20);
        for (int i = 0; i < 9; i++)
        {
            double x = BannerWidth * (i + 0.5) / 9.0;
            // The ends lie 20 pixels beyond the top and bottom, more than the 13-pixel cap radius,
            // so the round ends stay out of sight.
            c.Paint(Canvas.Line(x - 200, BannerHeight + 20, x + 60, -20, 26), i % 2 == 0 ? p.Glow : p.Accent, 0.08);
        }
        double size = 250;
        // Equal gaps between and around the discs: three songs give (960 - 750) / 4 = 52.5. Four
        // songs give -8, so the discs overlap slightly.
        double gap = (BannerWidth - (songs.Count * size)) / (songs.Count + 1);
        for (int i = 0; i < songs.Count; i++)
        {
            var (style, songHue, seed) = songs[i];
            var sp = Palette.FromHue(songHue);
            double x0 = gap + (i * (size + gap));
            double y0 = (BannerHeight - size) / 2;
            // The motif is painted on its own square and shown through the disc, so nothing spills past the rim.
            var art = new Canvas((int)size, (int)size);
            art.Gradient(sp.Deep, sp.Mid, 90);
            Motifs.Draw(art, style, sp, Rng.For(seed, "art"), size * 0.1, size * 0.1, size * 0.8);
            c.Paint(Canvas.Disc(x0 + (size / 2) + 8, y0 + (size / 2) + 10, size / 2), p.Deep, 0.5);
            // Subtracting x0 and y0 turns banner coordinates into those of the small canvas.
            c.Paint(Canvas.Disc(x0 + (size / 2), y0 + (size / 2), size / 2), (x, y) => art.At(x - x0, y - y0));
            c.Paint(Canvas.Ring(x0 + (size / 2), y0 + (size / 2), (size / 2) - 3, 6), p.Light, 0.9);
        }
        c.Vignette(0.3);
        return c.ToPng();
    }

    public static byte[] Icon(double hue, int shape)
    {
        var p = Palette.FromHue(hue);
        var c = new Canvas(ThumbnailSize, ThumbnailSize);
        c.Gradient(p.Mid, p.Deep, 60);
        double s = ThumbnailSize;
        if (shape == 0)
        {
            for (int i = 0; i < 4; i++)
            {
                double x = s * (0.2 + (0.2 * i));
                c.Paint(Canvas.Rect(x - (s * 0.07), s * 0.2, x + (s * 0.07), s * 0.8), i % 2 == 0 ? p.Glow : p.Accent, 0.9);
            }
        }
        else
        {
            c.Paint(Canvas.Disc(s * 0.5, s * 0.5, s * 0.3), p.Glow);
            // Any shape other than 0 lands here. The corners' mean x is 0.5, which balances the
            // triangle on the disc.
            c.Paint(Canvas.Polygon([(s * 0.42, s * 0.36), (s * 0.42, s * 0.64), (s * 0.66, s * 0.5)]), p.Deep);
        }
        c.Vignette(0.3);
        return c.ToPng();
    }
}
