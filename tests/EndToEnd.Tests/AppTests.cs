using Fourfall.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// The game started as a player starts it, with no arguments, and driven with real clicks and keys. Set
/// FOURFALL_E2E_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AppTests(DisplayFixture fixture, ITestOutputHelper output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    // Window pixels of the home screen's buttons in the 540 x 960 window (the canvas is 1080 x 1920).
    private const int ButtonX = 270;
    private const int PlayY = 430;
    private const int PopupY = 530;

    private sealed class Session(GameProcess game, XDoTool xdo, string window, ITestOutputHelper output) : IDisposable
    {
        private int m_Shots;

        public GameProcess Game => game;

        public XDoTool Xdo => xdo;

        public string Window => window;

        public PngImage Shot(string name)
        {
            xdo.Key(window, "F12");
            var path = game.WaitForScreenshot(s_Timeout, m_Shots++);
            if (Environment.GetEnvironmentVariable("FOURFALL_E2E_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
            }

            output.WriteLine($"{name}: {path}");
            return PngImage.Load(path);
        }

        /// <summary>Waits until the game has logged <paramref name="line"/> <paramref name="times"/> times in all.</summary>
        public void WaitFor(string line, int times = 1)
        {
            var deadline = DateTime.UtcNow + s_Timeout;
            while (Count(line) < times)
            {
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, $"never logged \"{line}\":\n{game.Output}");
                Thread.Sleep(50);
            }
        }

        public int Count(string line) => game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

        public void Dispose() => game.Dispose();
    }

    private Session Start()
    {
        var game = GameProcess.Start(fixture.Display);
        var window = fixture.XDoTool.WaitForWindow("Fourfall", s_Timeout);
        return new Session(game, fixture.XDoTool, window, output);
    }

    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));

    [Fact]
    public void The_splash_leads_to_the_home_screen_and_popups_come_and_go_with_the_back_key()
    {
        using var s = Start();
        var splash = s.Shot("01-splash");
        var home = "GGameNavigator.IELoad - Home";
        var splashSaved = s.Game.Output.IndexOf("RaylibScreenshot.Save", StringComparison.Ordinal);
        var homeShown = s.Game.Output.IndexOf(home, StringComparison.Ordinal);
        Assert.True(homeShown < 0 || splashSaved < homeShown, "the first screenshot was taken before the home screen came");
        Assert.True(splash.CountColours() > 1);

        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        Thread.Sleep(200);
        var first = s.Shot("02-home");
        var (r, g, b) = Rgb(first.Pixel(ButtonX - 120, PlayY));
        Assert.True(r > 200 && b > 150 && g < 120, $"the Play button is drawn in magenta ({r}, {g}, {b})");

        s.Xdo.Click(s.Window, ButtonX, PopupY);
        s.WaitFor("GFlow.OpenPopup - Sample");
        var sliding = s.Shot("03-popup-sliding");
        s.WaitFor("RaylibScreenshot.Save", 3);
        Thread.Sleep(600);
        var settled = s.Shot("04-popup-settled");
        Assert.NotEqual(Signature(sliding), Signature(settled));

        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Sample");
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.OpenPopup - Quit");
        Thread.Sleep(600);
        s.Shot("05-quit-asked");

        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Quit");
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.OpenPopup - Quit", 2);
        Thread.Sleep(600);
        // The quit popup's lower button is Quit: a click closes the window and the game ends well.
        s.Xdo.Click(s.Window, ButtonX, 570);
        Assert.Equal(0, s.Game.WaitForExit(s_Timeout));
    }

    [Fact]
    public void A_pressed_button_is_tinted_darker_and_a_press_released_elsewhere_clicks_nothing()
    {
        using var s = Start();
        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        Thread.Sleep(300);
        var normal = Rgb(s.Shot("06-home-before-press").Pixel(ButtonX - 120, PlayY));

        s.Xdo.MouseDown(s.Window, ButtonX, PopupY);
        Thread.Sleep(400);
        var pressed = Rgb(s.Shot("07-popup-button-pressed").Pixel(ButtonX - 120, PopupY));
        s.Xdo.MouseUp(s.Window, 20, 900);
        Thread.Sleep(500);
        var after = Rgb(s.Shot("08-after-release-outside").Pixel(ButtonX - 120, PopupY));

        Assert.Equal(0, s.Count("GFlow.OpenPopup"));
        Assert.True(pressed.B < after.B - 20, $"pressed {pressed} is darker than at rest {after}");
        Assert.True(normal.R > 200, $"the Play button is drawn ({normal})");
    }

    [Fact]
    public void Play_starts_the_content_song_through_the_flow_and_the_back_key_returns_home()
    {
        using var s = Start();
        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        s.Xdo.Key(s.Window, "Return");
        s.WaitFor("GFlow.SwitchScreen - Game");

        var deadline = DateTime.UtcNow + s_Timeout;
        while (!s.Game.Output.Contains("Starting ", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the run never started:\n" + s.Game.Output);
            s.Xdo.Key(s.Window, "space");
            Thread.Sleep(300);
        }

        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.SwitchScreen - Home");
        Assert.False(s.Game.HasExited);
    }

    /// <summary>A coarse picture of the middle band of the screen, where a sliding panel changes it.</summary>
    private static long Signature(PngImage image)
    {
        long sum = 0;
        for (var x = 0; x < image.Width; x += 8)
        {
            sum = (sum * 31) + image.Pixel(x, image.Height / 2);
        }

        return sum;
    }
}
