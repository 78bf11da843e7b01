using Fourfall.EndToEnd.Tests.Support;
using Fourfall.Engine;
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

    /// <summary>
    /// Starts the game on a tester's device (the settings list this machine's device id), so its debug log and
    /// console are on; a player's device would keep the log quiet.
    /// </summary>
    private Session Start()
    {
        var config = Directory.CreateTempSubdirectory("fourfall-e2e-config-").FullName;
        var id = ApplicationIdentity.DeviceId();
        Assert.False(string.IsNullOrEmpty(id), "this machine has no machine id to list as a tester's device");
        Directory.CreateDirectory(Path.Combine(config, "fourfall"));
        File.WriteAllText(Path.Combine(config, "fourfall", "settings.json"), $$"""{ "testers": { "Datas": [ { "Name": "end-to-end", "Id": "{{id}}" } ] } }""");
        var game = GameProcess.Start(fixture.Display, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config });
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

    /// <summary>A coarse picture of one line of the screen (the middle one unless given).</summary>
    private static long Signature(PngImage image, int? line = null)
    {
        long sum = 0;
        for (var x = 0; x < image.Width; x += 4)
        {
            sum = (sum * 31) + image.Pixel(x, line ?? (image.Height / 2));
        }

        return sum;
    }

    [Fact]
    public void The_sample_popup_s_list_scrolls_by_wheel_and_by_drag_a_drag_clicks_no_row_and_languages_switch_live()
    {
        using var s = Start();
        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        s.Xdo.Click(s.Window, ButtonX, PopupY);
        s.WaitFor("GFlow.OpenPopup - Sample");
        Thread.Sleep(600);
        var top = s.Shot("09-list-top");

        s.Xdo.WheelDown(s.Window, ButtonX, 500, 6);
        Thread.Sleep(400);
        var wheeled = s.Shot("10-list-after-wheel");
        Assert.NotEqual(ListSignature(top), ListSignature(wheeled));

        s.Xdo.Drag(s.Window, ButtonX, 650, 330);
        Thread.Sleep(1200);
        var dragged = s.Shot("11-list-after-drag");
        Assert.NotEqual(ListSignature(wheeled), ListSignature(dragged));
        Assert.Equal(0, s.Count("SamplePopup.RowClicked"));

        s.Xdo.Click(s.Window, ButtonX, 420);
        s.WaitFor("SamplePopup.RowClicked - Row");
        s.Xdo.Key(s.Window, "Next");
        Thread.Sleep(300);
        Assert.NotEqual(ListSignature(dragged), ListSignature(s.Shot("12-list-after-page-down")));

        var english = s.Shot("13-language-english");
        s.Xdo.Click(s.Window, 270, 195);
        s.WaitFor("Localization.SetLanguage");
        Thread.Sleep(300);
        var japanese = s.Shot("14-language-japanese");
        s.Xdo.Click(s.Window, 425, 195);
        s.WaitFor("Localization.SetLanguage", 2);
        Thread.Sleep(300);
        var vietnamese = s.Shot("15-language-vietnamese");
        Assert.Equal(3, new[] { english, japanese, vietnamese }.Select(TitleSignature).Distinct().Count());

        s.Xdo.Click(s.Window, 115, 195);
        s.WaitFor("Localization.SetLanguage", 3);
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Sample");
    }

    [Fact]
    public void The_console_opens_on_a_tester_s_device_and_runs_a_command()
    {
        using var s = Start();
        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        s.Xdo.Key(s.Window, "grave");
        Thread.Sleep(300);
        s.Xdo.Type(s.Window, "flow");
        s.Xdo.Key(s.Window, "Return");
        Thread.Sleep(300);
        var console = s.Shot("16-console-flow");
        s.Xdo.Key(s.Window, "Escape");
        Thread.Sleep(500);
        var closed = s.Shot("17-console-closed");

        // The console's answer to "flow" sits on its second line.
        Assert.NotEqual(Signature(console, 290), Signature(closed, 290));
        // The first Escape closed the console and reached no back-key handler; the next one is the back key's.
        Assert.Equal(0, s.Count("GFlow.OpenPopup - Quit"));
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.OpenPopup - Quit");
    }

    /// <summary>The middle column of the list, where the rows' texts and stripes are.</summary>
    private static long ListSignature(PngImage image)
    {
        long sum = 0;
        for (var y = 270; y < 750; y += 3)
        {
            sum = (sum * 31) + image.Pixel(100, y);
        }

        return sum;
    }

    /// <summary>The popup's title line.</summary>
    private static long TitleSignature(PngImage image)
    {
        long sum = 0;
        for (var x = 60; x < 480; x += 2)
        {
            for (var y = 62; y < 110; y += 4)
            {
                sum = (sum * 31) + image.Pixel(x, y);
            }
        }

        return sum;
    }
}
