using Fourfall.EndToEnd.Tests.Support;

namespace Fourfall.EndToEnd.Tests;

public sealed class VirtualDisplayTests
{
    [Theory]
    // tools installed, $DISPLAY
    [InlineData("", null)]
    [InlineData("", ":7")]
    [InlineData("Xvfb", null)]
    [InlineData("xdotool", null)]
    [InlineData("xdotool", "")]
    public void MissingToolsFailWithTheSetUpHint(string installed, string? display)
    {
        var error = Assert.Throws<InvalidOperationException>(() => VirtualDisplay.Acquire(tool => tool == installed, display));

        Assert.Equal("needs Xvfb and xdotool: see README", error.Message);
    }

    [Fact]
    public void AGivenDisplayIsUsedAsItIs()
    {
        using var display = VirtualDisplay.Acquire(tool => tool == "xdotool", ":42");

        Assert.Equal(":42", display.Name);
    }
}
