using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>The currency icons and the bar's look: a gold coin, a yellow star and a green bolt on dark pills.</summary>
public static class WalletArt
{
    public static readonly Color CoinGold = Color.FromHex("#FFC53D");
    public static readonly Color StarYellow = Color.FromHex("#FFE36B");
    public static readonly Color EnergyGreen = Color.FromHex("#6BFFB8");
    public static readonly Color Pill = Color.FromHex("#141A44E6");

    private static readonly Vector2[] s_BoltCorners =
    [
        new(0.62f, 0.04f), new(0.20f, 0.56f), new(0.46f, 0.56f), new(0.36f, 0.96f), new(0.80f, 0.42f), new(0.54f, 0.42f),
    ];

    private static Sprite? s_Coin;
    private static Sprite? s_Star;
    private static Sprite? s_Bolt;
    private static Sprite? s_Pill;

    public static Sprite Coin => s_Coin ??= new Sprite(PaintCoin());

    public static Sprite Star => s_Star ??= new Sprite(PicturePainter.Star(96, 0.48f, "wallet-star"));

    public static Sprite Bolt => s_Bolt ??= new Sprite(PicturePainter.Polygon(96, s_BoltCorners, "wallet-bolt"));

    /// <summary>A sliced rounded rectangle for the panels.</summary>
    public static Sprite PillSprite => s_Pill ??= new Sprite(PicturePainter.RoundedRect(96, 96, 40f, name: "wallet-pill"), border: new Border(44, 44, 44, 44));

    public static Sprite IconOf(string currency) => currency switch
    {
        "Star" => Star,
        "Energy" => Bolt,
        _ => Coin,
    };

    public static Color ColorOf(string currency) => currency switch
    {
        "Star" => StarYellow,
        "Energy" => EnergyGreen,
        _ => CoinGold,
    };

    // A disc with a darker inner ring, so a coin reads as a coin and not a dot.
    private static Picture PaintCoin()
    {
        var disc = PicturePainter.Disc(96, name: "wallet-coin");
        var ring = PicturePainter.Disc(72, stroke: 6f);
        for (var y = 0; y < ring.Height; y++)
        {
            for (var x = 0; x < ring.Width; x++)
            {
                var a = ring.GetPixel(x, y).A;
                if (a <= 0f)
                {
                    continue;
                }

                var shade = 1f - (0.35f * a);
                disc.SetPixel(x + 12, y + 12, new Color(shade, shade, shade, disc.GetPixel(x + 12, y + 12).A));
            }
        }

        return disc;
    }
}
