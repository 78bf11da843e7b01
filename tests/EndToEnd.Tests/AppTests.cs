/*
 * Drives the running game from outside: each test starts its own session, sends clicks and keys
 * through xdo, and learns what happened from log messages, screenshots and files in the game's
 * data folder. WaitFor blocks until a message has been logged, and Count proves that one has not.
 * Fixed sleeps cover animations, which the tests do not follow in the log. The window collection
 * keeps these tests from running in parallel with one another. Positions are window pixels, so a
 * change of layout means changing the constants.
 */
using Fourfall.EndToEnd.Tests.Support;
using Fourfall.Engine;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// The game started as a player starts it, with no arguments, and driven with real clicks and keys. Set
/// FOURFALL_E2E_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class AppTests(DisplayFixture fixture, ITestOutputHelper output) : WindowTestBase(fixture, output)
{
    /// <summary>
    /// Shared by the parts of this class, for starting a session and as the limit of the loops that
    /// poll the save file.
    /// </summary>
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    // Window pixels in the 540 x 960 window (the canvas is 1080 x 1920): the menu's settings button, its tab row,
    // its first song row, and the settings popup's language button.
    private const int SettingX = 410;
    private const int BottomY = 917;
    private const int LookX = 270;
    private const int TabY = 112;
    private const int FirstRowY = 212;
    private const int LanguageButtonY = 355;

    private TesterSession Start() => Start(s_Timeout);

    /// <summary>
    /// Red is in the top byte and the lowest byte is dropped: 0x3344AAFF gives (51, 68, 170).
    /// </summary>
    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));

    [Fact]
    public void The_splash_leads_to_the_menu_popups_stack_and_go_with_the_back_key_and_the_root_asks_twice()
    {
        using var s = Start();
        var splash = s.Shot("01-splash");
        var menu = "GGameNavigator.IELoad - Menu";
        var splashSaved = s.Game.Output.IndexOf("RaylibScreenshot.Save", StringComparison.Ordinal);
        var menuShown = s.Game.Output.IndexOf(menu, StringComparison.Ordinal);
        // A menu message that is not there yet (-1) also passes, as the splash was then certainly
        // still up.
        Assert.True(menuShown < 0 || splashSaved < menuShown, "the first screenshot was taken before the menu came");
        Assert.True(splash.CountColours() > 1);

        s.WaitFor("GFlow.IEFirstLoad - Finish First Load");
        Thread.Sleep(300);
        var first = s.Shot("02-menu");
        // Reads the button's face 80 pixels left of the point that is clicked. The limits are
        // wide, so that small changes of shade pass.
        var (r, g, b) = Rgb(first.Pixel(SettingX - 80, BottomY));
        Assert.True(r > 60 && b > 110 && g < 80, $"the settings button is drawn in purple ({r}, {g}, {b})");

        s.Xdo.Click(s.Window, SettingX, BottomY);
        s.WaitFor("GFlow.OpenPopup - Setting");
        var sliding = s.Shot("03-popup-sliding");
        // The third save is the sliding shot, after the splash and the menu. Waiting for it makes
        // sure the popup was caught before the sleep lets it settle.
        s.WaitFor("RaylibScreenshot.Save", 3);
        Thread.Sleep(600);
        var settled = s.Shot("04-popup-settled");
        Assert.NotEqual(Signature(sliding), Signature(settled));

        s.Xdo.Click(s.Window, 270, LanguageButtonY);
        s.WaitFor("GFlow.OpenPopup - Language");
        Thread.Sleep(600);
        s.Shot("05-popup-over-popup");
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Language");
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Setting");

        // With both popups gone, Escape reaches the menu itself. The first press may only warn,
        // which the zero count below confirms; the second minimises, and the process must live on.
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("Menu.Back - Press Again To Leave");
        Thread.Sleep(400);
        s.Shot("06-back-again-toast");
        Assert.Equal(0, s.Count("Menu.Back - Minimise"));
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("Menu.Back - Minimise");
        Assert.False(s.Game.HasExited);
    }

    [Fact]
    public void A_pressed_button_is_tinted_darker_and_a_press_released_elsewhere_clicks_nothing()
    {
        using var s = StartAtMenu(s_Timeout);
        var normal = Rgb(s.Shot("07-menu-before-press").Pixel(SettingX - 80, BottomY));

        s.Xdo.MouseDown(s.Window, SettingX, BottomY);
        Thread.Sleep(400);
        var pressed = Rgb(s.Shot("08-settings-button-pressed").Pixel(SettingX - 80, BottomY));
        // The release lands far from the button, so the press must not count as a click.
        s.Xdo.MouseUp(s.Window, 20, 600);
        Thread.Sleep(500);
        var after = Rgb(s.Shot("09-after-release-outside").Pixel(SettingX - 80, BottomY));

        Assert.Equal(0, s.Count("GFlow.OpenPopup"));
        // Compared with the shot after the release: if blue is 170 at rest, it has to be below 150
        // while pressed. This also shows that the tint goes away again.
        Assert.True(pressed.B < after.B - 20, $"pressed {pressed} is darker than at rest {after}");
        Assert.True(normal.B > 110 && normal.G < 80, $"the settings button is drawn ({normal})");
    }

    [Fact]
    public void A_playable_song_starts_its_run_with_its_title_and_the_back_key_pauses_and_resumes_it()
    {
        using var s = StartAtMenu(s_Timeout);
        s.Xdo.Click(s.Window, 250, FirstRowY);
        s.WaitFor("GFlow.SwitchScreen - Game");
        s.WaitFor("Download Uri Success - ");
        // Ties the test to the song in the first row and its easy chart; reordering the list
        // breaks it.
        Assert.Contains("Data/warehouse-glow-easy.txt", s.Game.Output, StringComparison.Ordinal);
        Thread.Sleep(800);
        s.Shot("10-run-of-the-song");

        s.PressPlay();
        s.WaitFor("Started ");
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.OpenPopup - Pause");
        Thread.Sleep(500);
        // The same key that opened the pause popup has to resume the run.
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GameManager.Resume - ");
        Assert.False(s.Game.HasExited);
    }

    /// <summary>A coarse picture of one line of the screen (the middle one unless given).</summary>
    private static long Signature(PngImage image, int? line = null)
    {
        long sum = 0;
        for (var x = 0; x < image.Width; x += 4)
        {
            // Multiplying before adding makes the order of the pixels count, not just their
            // colours. The sum soon overflows and relies on wrapping, so signatures are good for
            // comparing only.
            sum = (sum * 31) + image.Pixel(x, line ?? (image.Height / 2));
        }

        return sum;
    }

    [Fact]
    public void The_song_list_scrolls_by_wheel_and_by_drag_a_drag_clicks_no_song_and_languages_switch_live()
    {
        using var s = StartAtMenu(s_Timeout);
        var top = s.Shot("11-list-top");

        s.Xdo.WheelDown(s.Window, 270, 500, 6);
        Thread.Sleep(600);
        var wheeled = s.Shot("12-list-after-wheel");
        Assert.NotEqual(ListSignature(top), ListSignature(wheeled));

        s.Xdo.Drag(s.Window, 250, 700, 330);
        // Gives the list time to come to rest, because this shot is the baseline for the page-down
        // check and leftover motion would pass for a scroll.
        Thread.Sleep(1500);
        var dragged = s.Shot("13-list-after-drag");
        Assert.NotEqual(ListSignature(wheeled), ListSignature(dragged));
        // The drag passes over song rows, so these zero counts show that it was not taken for a
        // click.
        Assert.Equal(0, s.Count("GFlow.SwitchScreen - Game"));
        Assert.Equal(0, s.Count("GFlow.OpenPopup"));
        // Next is the X name of the Page Down key.
        s.Xdo.Key(s.Window, "Next");
        Thread.Sleep(400);
        Assert.NotEqual(ListSignature(dragged), ListSignature(s.Shot("13b-list-after-page-down")));

        var english = s.Shot("14-language-english");
        ChooseLanguage(s, 460, 1);
        var japanese = s.Shot("15-language-japanese");
        ChooseLanguage(s, 535, 2);
        var vietnamese = s.Shot("16-language-vietnamese");
        // Three distinct values mean that each language draws the tab row differently from both
        // others.
        Assert.Equal(3, new[] { english, japanese, vietnamese }.Select(TabSignature).Distinct().Count());
        ChooseLanguage(s, 385, 3);
    }

    /// <summary>Settings, Language, the language's toggle, OK, Close: the menu is drawn in it after.</summary>
    private static void ChooseLanguage(TesterSession s, int toggleY, int times)
    {
        // The messages of earlier rounds stay in the log, so times is the number of the current
        // round: with 1 in the second round, the waits would end at once on old messages and the
        // clicks would come too early.
        s.Xdo.Click(s.Window, SettingX, BottomY);
        s.WaitFor("GFlow.OpenPopup - Setting", times);
        Thread.Sleep(500);
        s.Xdo.Click(s.Window, 270, LanguageButtonY);
        s.WaitFor("GFlow.OpenPopup - Language", times);
        Thread.Sleep(500);
        s.Xdo.Click(s.Window, 270, toggleY);
        Thread.Sleep(300);
        // Escape leaves the popup here, and the toggle's choice must have been logged as set
        // before the next Escape closes the settings.
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("Localization.SetLanguage", times);
        s.WaitFor("GFlow.ClosePopup - Language", times);
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.ClosePopup - Setting", times);
        Thread.Sleep(500);
    }

    [Fact]
    public void The_look_switches_live_from_the_menu_is_saved_and_the_press_is_recorded()
    {
        using var s = StartAtMenu(s_Timeout);
        // A point near the left edge, where the backdrop shows beside the buttons.
        var neon = Rgb(s.Shot("30-look-neon").Pixel(10, BottomY));

        s.Xdo.Click(s.Window, LookX, BottomY);
        s.WaitFor("GTheme.SetVariant - Look Daylight");
        Thread.Sleep(300);
        var daylight = Rgb(s.Shot("31-look-daylight").Pixel(10, BottomY));

        Assert.True(neon.R < 80 && neon.B > neon.R, $"the neon backdrop is a dark blue ({neon})");
        Assert.True(daylight.R > 200 && daylight.G > 180, $"the daylight backdrop is light ({daylight})");
        // Read while the game is still running, so the look must be saved at the switch and not on
        // exit.
        var saves = File.ReadAllText(Path.Combine(s.Game.DataHome, "fourfall", "saves", "UserData.json"));
        // Spaces are removed so that the check does not depend on how the JSON is spaced.
        Assert.Contains("\"Lumenfold.Theme.Look\":\"Daylight\"", saves.Replace(" ", "", StringComparison.Ordinal));
        var analytics = File.ReadAllText(Path.Combine(s.Game.DataHome, "state", "fourfall", "analytics.jsonl"));
        Assert.Contains("\"button_name_\":\"menu_look\"", analytics);
        Assert.Contains("\"event\":\"session_increase\"", analytics);

        s.Xdo.Click(s.Window, LookX, BottomY);
        // Asks for the second Neon message, as one from before this click is already in the log.
        s.WaitFor("GTheme.SetVariant - Look Neon", 2);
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
        // Taken while the console is open, to be compared with the shot after Escape.
        var console = s.Shot("17-console-flow");
        s.Xdo.Key(s.Window, "Escape");
        Thread.Sleep(500);
        var closed = s.Shot("18-console-closed");

        // The console's answer to "flow" sits on its second line.
        Assert.NotEqual(Signature(console, 290), Signature(closed, 290));
        // The first Escape closed the console and reached no back-key handler; the next one is the back key's.
        Assert.Equal(0, s.Count("Menu.Back"));
        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("Menu.Back - Press Again To Leave");
    }

    [Fact]
    public void The_currency_bar_counts_up_coins_paid_from_the_console_and_the_payment_is_saved_at_once()
    {
        using var s = StartAtMenu(s_Timeout);
        var (r, g, b) = Rgb(s.Shot("18-currency-bar").Pixel(50, 47));
        Assert.True(r > 200 && g > 150 && b < 120, $"the coin icon is drawn in gold ({r}, {g}, {b})");

        s.Xdo.Key(s.Window, "grave");
        Thread.Sleep(300);
        s.Xdo.Type(s.Window, "Pay 101 Coins");
        s.Xdo.Key(s.Window, "Return");
        s.WaitFor("DebugConsole.Execute - Pay 101 Coins");
        s.Xdo.Key(s.Window, "Escape");

        // The commit is made before any icon flies: the save holds the new total while the bar still counts.
        var saves = Path.Combine(s.Game.DataHome, "fourfall", "saves", "UserData.json");
        var deadline = DateTime.UtcNow + s_Timeout;
        // 601 is the starting balance of 500 plus the 101 paid.
        while (SavedCoins(saves) != 601)
        {
            Assert.True(DateTime.UtcNow < deadline, "the payment never reached the save file:\n" + s.Game.Output);
            Thread.Sleep(50);
        }

        s.Shot("19-coins-flying-in");
        Thread.Sleep(3000);
        s.Shot("20-coins-paid");
        // Searches the whole output, so such a message from any moment of the session fails the
        // test.
        Assert.DoesNotContain("SaveStore.Save", s.Game.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives -1 when the file is missing, locked or half written, or has no coin entry, so that a
    /// polling caller simply tries again. Other failures, such as a coin value that is not a
    /// number, are thrown.
    /// </summary>
    private static int SavedCoins(string path)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return document.RootElement.TryGetProperty("Lumenfold.Currency.Coin", out var coins) ? coins.GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }

    /// <summary>The middle column of the list, where the rows' texts and stripes are.</summary>
    private static long ListSignature(PngImage image)
    {
        // Takes 160 pixels of the single column x = 100, from y = 270 to 747, below the first
        // row's click point.
        long sum = 0;
        for (var y = 270; y < 750; y += 3)
        {
            sum = (sum * 31) + image.Pixel(100, y);
        }

        return sum;
    }

    /// <summary>The menu's row of tab buttons, whose labels are in the current language.</summary>
    private static long TabSignature(PngImage image)
    {
        long sum = 0;
        for (var x = 10; x < 530; x += 2)
        {
            // Covers the height of the labels at every second column, since a single line of
            // pixels could miss the difference between two languages.
            for (var y = 95; y < 130; y += 3)
            {
                sum = (sum * 31) + image.Pixel(x, y);
            }
        }

        return sum;
    }
}
