namespace Fourfall.Engine.Tests.Backend;

public class RaylibTextDrawerTests
{
    // Laying out a label is what drawing it starts with every frame; once its text is cached, that costs nothing
    // (the fonts are discovered, not loaded: no window is needed).
    [Theory]
    [InlineData("PERFECT", true)]
    [InlineData("24700", false)]
    [InlineData("スコア\nĐIỂM", true)]
    public void A_cached_layout_allocates_nothing(string text, bool bold)
    {
        var regular = FontDiscovery.Discover(null, FontDiscovery.Patterns);
        var boldFonts = FontDiscovery.Discover(null, FontDiscovery.BoldPatterns);
        using var drawer = new RaylibTextDrawer(new RaylibFontCache(regular), new RaylibFontCache(boldFonts));
        var fonts = bold ? boldFonts : regular;
        var first = drawer.Layout(text, bold, fonts);
        for (var i = 0; i < 10; i++)
        {
            Assert.Same(first, drawer.Layout(text, bold, fonts));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Assert.Same(first, drawer.Layout(text, bold, fonts));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(text.Split('\n').Length, first.Length);
    }
}
