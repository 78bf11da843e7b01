namespace Fourfall.Engine.Tests.UI;

public class FontDiscoveryTests
{
    [Fact]
    public void The_configured_font_file_comes_first()
    {
        var file = Path.GetTempFileName();
        try
        {
            var fonts = FontDiscovery.Discover(file, []);

            Assert.Equal([Path.GetFullPath(file)], fonts.Faces.Select(f => f.Path));
            // A file fontconfig cannot describe is trusted with every codepoint rather than dropped.
            Assert.True(fonts.Faces[0].Charset.Contains('A') && fonts.Faces[0].Charset.Contains(0x3042));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_configured_font_that_does_not_exist_is_logged_and_skipped()
    {
        using var log = Log.Capture();

        var fonts = FontDiscovery.Discover("/nonexistent/font.ttf", []);

        Assert.Empty(fonts.Faces);
        Assert.True(log.Contains("font file not found"));
    }
}
