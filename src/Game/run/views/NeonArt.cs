using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The game screen's pictures, drawn once in code and packed into one atlas so that notes, lanes and the HUD draw
/// from a single texture (a screen of notes is then one batch). White, so that an image's colour tints them.
/// </summary>
public static class NeonArt
{
    private static Sprite[]? s_Sprites;
    private static Dictionary<(Color Color, NoteHeadState State), Sprite>? s_Heads;

    public static Sprite Glow => Sprites[0];

    /// <summary>A soft horizontal bar of light: the hit line's halo.</summary>
    public static Sprite GlowBar => Sprites[1];

    public static Sprite Ring => Sprites[2];

    public static Sprite Disc => Sprites[3];

    public static Sprite Star => Sprites[4];

    /// <summary>A rounded panel for buttons and bars, sliced.</summary>
    public static Sprite Panel => Sprites[5];

    /// <summary>A vertical beam, bright in the middle and fading to both sides, for hold trails and lane lights.</summary>
    public static Sprite Trail => Sprites[6];

    public static Sprite Backdrop => Sprites[7];

    /// <summary>The backdrop's top colour fading to nothing downwards: notes come in from under the HUD.</summary>
    public static Sprite TopFade => Sprites[8];

    private static Sprite[] Sprites => s_Sprites ??= Build();

    /// <summary>
    /// A whole note head (glow, body and shine, see <see cref="NoteHeadPainter"/>) in one picture, one canvas unit a
    /// pixel. The heads of the track and twin colours are in the atlas; any other colour gets a picture of its own.
    /// </summary>
    public static Sprite NoteHead(Color color, NoteHeadState state)
    {
        _ = Sprites;
        var key = (state == NoteHeadState.Missed ? NeonPalette.Missed : color, state);
        if (!s_Heads!.TryGetValue(key, out var sprite))
        {
            sprite = new Sprite(NoteHeadPainter.Paint(color, state));
            s_Heads[key] = sprite;
        }

        return sprite;
    }

    private static Sprite[] Build()
    {
        var heads = HeadKeys();
        Picture[] pictures =
        [
            PicturePainter.Glow(128, name: "glow"),
            PicturePainter.GlowBar(256, 64, name: "glowbar"),
            PicturePainter.Disc(128, stroke: 8f, name: "ring"),
            PicturePainter.Disc(128, name: "disc"),
            PicturePainter.Star(96, name: "star"),
            PicturePainter.RoundedRect(96, 96, 24, name: "panel"),
            BeamPicture(),
            PicturePainter.VerticalGradient(4, 256, NeonPalette.BackdropTop, NeonPalette.BackdropBottom, "backdrop"),
            PicturePainter.VerticalGradient(4, 64, NeonPalette.BackdropTop, NeonPalette.BackdropTop.WithAlpha(0f), "fade"),
            .. heads.Select(key => NoteHeadPainter.Paint(key.Color, key.State, "head")),
        ];
        Border[] borders = [default, default, default, default, default, Border.All(32), default, default, default];
        var (atlas, regions) = PictureAtlas.Pack(pictures, name: "neon");
        var sprites = regions.Select((region, i) => new Sprite(atlas, region, i < borders.Length ? borders[i] : default)).ToArray();
        s_Heads = heads.Select((key, i) => (key, sprites[borders.Length + i])).ToDictionary(pair => pair.key, pair => pair.Item2);
        return sprites;
    }

    private static List<(Color Color, NoteHeadState State)> HeadKeys()
    {
        var colors = Enumerable.Range(0, 4).Select(NeonPalette.Track).Append(NeonPalette.Twin).Distinct();
        var keys = colors.SelectMany(c => new[] { (c, NoteHeadState.Falling), (c, NoteHeadState.Held) }).ToList();
        keys.Add((NeonPalette.Missed, NoteHeadState.Missed));
        return keys;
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
