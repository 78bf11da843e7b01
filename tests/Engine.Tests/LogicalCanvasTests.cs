/*
 * Checks how a 1080 by 1920 logical canvas is scaled and centred in a window, and how points
 * convert between the two spaces.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests;

public class LogicalCanvasTests
{
    /// <summary>
    /// The smaller ratio wins. For 1920 by 1080 that is 1080/1920 = 0.5625, so the canvas is 607.5
    /// wide and the offset is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    // window size; expected scale and offset
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    [InlineData(1080f, 1920f, 1f, 0f, 0f)]
    [InlineData(1920f, 1080f, 0.5625f, 656.25f, 0f)]
    [InlineData(1080f, 2400f, 1f, 0f, 240f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void TheCanvasFitsTheWindowAndIsCentred(float width, float height, float scale, float x, float y)
    {
        var canvas = LogicalCanvas.Fit(width, height);

        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(new Vector2(x, y), canvas.Offset);
    }

    /// <summary>
    /// Points outside the canvas are not clamped: (100 - 656.25) / 0.5625 = -988.889.
    /// </summary>
    [Theory]
    [InlineData(656.25f, 0f, 0f, 0f)]
    [InlineData(960f, 540f, 540f, 960f)]
    [InlineData(1263.75f, 1080f, 1080f, 1920f)]
    [InlineData(100f, 540f, -988.889f, 960f)]
    public void WindowPointsMapOntoTheCanvasAndBack(float wx, float wy, float lx, float ly)
    {
        var canvas = LogicalCanvas.Fit(1920f, 1080f);

        var logical = canvas.ToLogical(new Vector2(wx, wy));

        Assert.Equal(lx, logical.X, 3);
        Assert.Equal(ly, logical.Y, 3);
        Assert.Equal(new Vector2(wx, wy), canvas.ToWindow(logical));
    }

    /// <summary>
    /// The scale is 0 here, so the conversion cannot simply divide by it.
    /// </summary>
    [Fact]
    public void AnEmptyWindowMapsEverythingToTheOrigin() =>
        Assert.Equal(Vector2.Zero, LogicalCanvas.Fit(0f, 0f).ToLogical(new Vector2(10f, 10f)));
}
