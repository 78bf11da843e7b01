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

    [Theory]
    // lock file's text (null: none), socket present, taken
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData("own", true, true)]
    [InlineData("gone", true, false)]
    [InlineData("gone", false, false)]
    [InlineData("", false, true)]
    [InlineData("not a number", true, true)]
    public void A_display_number_is_free_unless_a_running_server_may_hold_it(string? lockText, bool socket, bool taken)
    {
        var root = Directory.CreateTempSubdirectory("fourfall-x-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, ".X11-unix"));
            if (lockText is not null)
            {
                // A process id above the kernel's largest (2^22) belongs to no process.
                var text = lockText switch { "own" => $"{Environment.ProcessId,10}\n", "gone" => $"{1 << 30,10}\n", _ => lockText };
                File.WriteAllText(Path.Combine(root, ".X5-lock"), text);
            }

            if (socket)
            {
                File.WriteAllText(Path.Combine(root, ".X11-unix", "X5"), "");
            }

            Assert.Equal(taken, VirtualDisplay.IsTaken(root, 5));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_private_display_does_not_reset_when_its_last_client_leaves()
    {
        using var display = VirtualDisplay.Acquire(ToolProcess.IsInstalled, null);
        XAtomProbe.Make(display.Name, "FOURFALL_RESET_PROBE");
        // Time for the server to see its only client leave: one that resets then forgets the atoms clients made,
        // and may refuse the next connection while it does.
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.True(XAtomProbe.Exists(display.Name, "FOURFALL_RESET_PROBE"), "the display reset when its last client left");
    }
}
