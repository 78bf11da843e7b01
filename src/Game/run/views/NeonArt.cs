using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The game screen's pictures, drawn once in code and packed into one atlas so that notes, lanes and the HUD draw
/// from a single texture (a screen of notes is then one batch). White, so that an image's colour tints them.
/// </summary>
public static class NeonArt
{
    private static Sprite[]? s_Sprites;

    /// <summary>A pill-shaped note head, 200 x 56 pixels, sliced so it stretches without bending its ends.</summary>
    public static Sprite Note => Sprites[0];

    public static Sprite Glow => Sprites[1];

    /// <summary>A soft horizontal bar of light (note glows, the hit line's halo).</summary>
    public static Sprite GlowBar => Sprites[2];

    public static Sprite Ring => Sprites[3];

    public static Sprite Disc => Sprites[4];

    public static Sprite Star => Sprites[5];

    /// <summary>A rounded panel for buttons and bars, sliced.</summary>
    public static Sprite Panel => Sprites[6];

    /// <summary>A vertical beam, bright in the middle and fading to both sides, for hold trails and lane lights.</summary>
    public static Sprite Trail => Sprites[7];

    public static Sprite Backdrop => Sprites[8];

    /// <summary>The backdrop's top colour fading to nothing downwards: notes come in from under the HUD.</summary>
    public static Sprite TopFade => Sprites[9];

    private static Sprite[] Sprites => s_Sprites ??= Build();

    private static Sprite[] Build()
    {
        Picture[] pictures =
        [
            PicturePainter.RoundedRect(200, 56, 26, name: "note"),
            PicturePainter.Glow(128, name: "glow"),
            PicturePainter.GlowBar(256, 64, name: "glowbar"),
            PicturePainter.Disc(128, stroke: 8f, name: "ring"),
            PicturePainter.Disc(128, name: "disc"),
            PicturePainter.Star(96, name: "star"),
            PicturePainter.RoundedRect(96, 96, 24, name: "panel"),
            BeamPicture(),
            PicturePainter.VerticalGradient(4, 256, NeonPalette.BackdropTop, NeonPalette.BackdropBottom, "backdrop"),
            PicturePainter.VerticalGradient(4, 64, NeonPalette.BackdropTop, NeonPalette.BackdropTop.WithAlpha(0f), "fade"),
        ];
        Border[] borders = [Border.All(28), default, default, default, default, default, Border.All(32), default, default, default];
        var (atlas, regions) = PictureAtlas.Pack(pictures, name: "neon");
        return [.. regions.Select((region, i) => new Sprite(atlas, region, borders[i]))];
    }

    private static Picture BeamPicture()
    {
        const int width = 64;
        var picture = new Picture(width, 4, name: "beam");
        for (var x = 0; x < width; x++)
        {
            var edge = 1f - MathF.Abs(((x + 0.5f) / width * 2f) - 1f);
            for (var y = 0; y < 4; y++)
            {
                picture.SetPixel(x, y, Color.White.WithAlpha(MathF.Pow(edge, 1.5f)));
            }
        }

        return picture;
    }
}
