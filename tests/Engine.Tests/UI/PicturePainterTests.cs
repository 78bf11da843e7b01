/*
 * Samples single pixels of the painted shapes and gradients, and checks how hex colours are
 * parsed. The shapes are antialiased, so the probes sit well inside or outside an edge and accept
 * alpha above 0.8 or below 0.2 instead of exactly 1 or 0.
 */
namespace Fourfall.Engine.Tests.UI;

public class PicturePainterTests
{
    /// <summary>
    /// With a stroke only the rim is filled: a 64-pixel ring of stroke 6 is solid at y 3 but clear
    /// at its centre. The star points up, so the bottom middle at y 60 falls between its two lower
    /// points.
    /// </summary>
    public static TheoryData<string, Picture, int, int, bool> Pixels => new()
    {
        { "disc centre", PicturePainter.Disc(64), 32, 32, true },
        { "disc corner", PicturePainter.Disc(64), 1, 1, false },
        { "ring centre", PicturePainter.Disc(64, stroke: 6), 32, 32, false },
        { "ring edge", PicturePainter.Disc(64, stroke: 6), 32, 3, true },
        { "panel corner", PicturePainter.RoundedRect(100, 60, 20), 1, 1, false },
        { "panel edge middle", PicturePainter.RoundedRect(100, 60, 20), 50, 2, true },
        { "outline middle", PicturePainter.RoundedRect(100, 60, 10, stroke: 4), 50, 30, false },
        { "star centre", PicturePainter.Star(64), 32, 34, true },
        { "star top point", PicturePainter.Star(64), 32, 3, true },
        { "star between points", PicturePainter.Star(64), 32, 60, false },
        { "glow centre", PicturePainter.Glow(64), 32, 32, true },
        { "glow rim", PicturePainter.Glow(64), 32, 0, false },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Shapes_are_opaque_inside_and_clear_outside(string what, Picture picture, int x, int y, bool opaque)
    {
        var alpha = picture.GetPixel(x, y).A;
        Assert.True(opaque ? alpha > 0.8f : alpha < 0.2f, $"{what}: alpha {alpha}");
    }

    [Fact]
    public void Gradient_runs_from_top_colour_to_bottom_colour()
    {
        var picture = PicturePainter.VerticalGradient(2, 11, Color.FromHex("#FF0000"), Color.FromHex("#0000FF"));

        Assert.Equal(1f, picture.GetPixel(0, 0).R, 2);
        Assert.Equal(1f, picture.GetPixel(1, 10).B, 2);
        // Row 5 of rows 0 to 10 is exactly halfway, so red has dropped to 0.5.
        Assert.Equal(0.5f, picture.GetPixel(0, 5).R, 2);
    }

    [Theory]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    public void Hex_colours_read_every_channel(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }
}
