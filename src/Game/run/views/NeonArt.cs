using Fourfall.Engine;

namespace Fourfall;

/// <summary>The game screen's pictures, drawn once in code and shared; white so that an image's colour tints them.</summary>
public static class NeonArt
{
    private static Sprite? s_Note;
    private static Sprite? s_Glow;
    private static Sprite? s_GlowBar;
    private static Sprite? s_Ring;
    private static Sprite? s_Disc;
    private static Sprite? s_Star;
    private static Sprite? s_Panel;
    private static Sprite? s_Backdrop;
    private static Sprite? s_Trail;

    /// <summary>A pill-shaped note head, 200 x 56 pixels, sliced so it stretches without bending its ends.</summary>
    public static Sprite Note => s_Note ??= new Sprite(PicturePainter.RoundedRect(200, 56, 26, name: "note"), border: Border.All(28));

    public static Sprite Glow => s_Glow ??= new Sprite(PicturePainter.Glow(128, name: "glow"));

    public static Sprite GlowBar => s_GlowBar ??= new Sprite(PicturePainter.GlowBar(256, 64, name: "glowbar"));

    public static Sprite Ring => s_Ring ??= new Sprite(PicturePainter.Disc(128, stroke: 8f, name: "ring"));

    public static Sprite Disc => s_Disc ??= new Sprite(PicturePainter.Disc(128, name: "disc"));

    public static Sprite Star => s_Star ??= new Sprite(PicturePainter.Star(96, name: "star"));

    /// <summary>A rounded panel for buttons and bars, sliced.</summary>
    public static Sprite Panel => s_Panel ??= new Sprite(PicturePainter.RoundedRect(96, 96, 24, name: "panel"), border: Border.All(32));

    /// <summary>A vertical beam, bright in the middle and fading to both sides, for hold trails and lane lights.</summary>
    public static Sprite Trail => s_Trail ??= new Sprite(BeamPicture());

    public static Sprite Backdrop => s_Backdrop ??= new Sprite(PicturePainter.VerticalGradient(4, 256, NeonPalette.BackdropTop, NeonPalette.BackdropBottom, "backdrop"));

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
