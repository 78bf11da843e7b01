/*
 * Checks F12 screenshots end to end: each test starts its own game on the fixture's shared
 * display, finds the window, presses F12, waits for the saved file and decodes it. Disposing the
 * game kills it and deletes its data folder, so the picture must be loaded before the test ends.
 */
using Fourfall.EndToEnd.Tests.Support;

namespace Fourfall.EndToEnd.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(DisplayFixture fixture)
{
    private static readonly TimeSpan s_WindowTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void F12SavesAScreenshotOfTheDrawnWindow()
    {
        using var game = GameProcess.StartAsTester(fixture.Display);
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_WindowTimeout);

        fixture.XDoTool.Key(window, "F12");
        var shot = game.WaitForScreenshot(s_WindowTimeout);

        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The size alone would also pass for a blank frame; a second colour shows that something
        // was drawn.
        Assert.True(image.CountColours() > 1, "the screenshot is one uniform colour");
    }

    [Fact]
    public void TheWindowIsResizableAndScreenshotsFollowItsSize()
    {
        using var game = GameProcess.StartAsTester(fixture.Display);
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_WindowTimeout);

        fixture.XDoTool.Resize(window, 1000, 700);
        fixture.XDoTool.Key(window, "F12");
        var shot = game.WaitForScreenshot(s_WindowTimeout);

        var image = PngImage.Load(shot);
        Assert.Equal((1000, 700), (image.Width, image.Height));
        Assert.True(image.CountColours() > 1, "the screenshot is one uniform colour");
    }
}
