using System.Collections.Concurrent;
using System.Text.Json;
using Fourfall.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// The game screen in a real window: the demo chart (four tracks, 1.6 s track, taps, twins and holds from 2.5 s to
/// 12.1 s of song time) played by autoplay and by real key presses.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayTests(DisplayFixture fixture, ITestOutputHelper output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(90);

    // The window is 540 x 960: half the logical canvas. Lanes are 120 px wide from x = 30; the hit line is at y = 830.
    private const int HitLineY = 830;

    /// <summary>
    /// Waits until the flow has entered the play screen: the back key goes to the current state, and in the first
    /// frames, before the test navigator has run, there is none yet.
    /// </summary>
    private static void WaitUntilEntered(GameProcess game)
    {
        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("GFlow.IEFirstLoad - Finish First Load", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the play screen was never entered:\n" + game.Output);
            Thread.Sleep(50);
        }
    }

    private static string Chart(string name) => Path.Combine(AppContext.BaseDirectory, "charts", name);

    /// <summary>A 14 s song for the demo chart (a soft tone with a tick every quarter second), written to a folder.</summary>
    private static string Song(string folder)
    {
        var path = Path.Combine(folder, "demo.wav");
        File.WriteAllBytes(path, NeonSounds.Wav(14f, t => (0.08f * MathF.Sin(2f * MathF.PI * 220f * t)) + (t % 0.25f < 0.01f ? 0.3f : 0f)));
        return path;
    }

    private static JsonElement ReadResult(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    private static bool IsMagenta(uint rgba) => (rgba >> 24) > 200 && ((rgba >> 8) & 0xFF) > 150 && ((rgba >> 16) & 0xFF) < 170;

    private static bool IsBright(uint rgba) => (rgba >> 24) > 200 && ((rgba >> 16) & 0xFF) > 200 && ((rgba >> 8) & 0xFF) > 200;

    /// <summary>Pixels of a region that differ between two screenshots.</summary>
    private static int Differences(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }

        return count;
    }

    [Fact]
    public void Autoplay_runs_the_chart_to_game_over_with_notes_falling_a_hold_trail_and_the_score_rising()
    {
        var shots = Directory.CreateTempSubdirectory("fourfall-shots-").FullName;
        var result = Path.Combine(shots, "result.json");
        // Clock 1.0: only the first note is on screen; 3.3: a few hits done; 4.8: the hold on track 2 (4.125 to
        // 5.625 s) is being held, its trail stretching from the hit line up to its tail.
        using var game = GameProcess.Start(fixture.Display, "play", Chart("demo.txt"), "--audio", Song(shots), "--autoplay", "--quit-at-end",
            "--result", result, "--screenshots", shots, "--shot-at", "1.0,3.3,4.8");

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        // The screenshots stay for a look; the song does not.
        File.Delete(Path.Combine(shots, "demo.wav"));

        var outcome = ReadResult(result);
        Assert.True(outcome.GetProperty("over").GetBoolean(), game.Output);
        var total = outcome.GetProperty("totalNote").GetInt32();
        Assert.Equal(29, total);
        Assert.Equal(total, outcome.GetProperty("totalCount").GetInt32());
        Assert.Equal(0, outcome.GetProperty("missCount").GetInt32());
        Assert.Equal(5, outcome.GetProperty("stars").GetInt32());
        output.WriteLine($"autoplay: {outcome}; screenshots in {shots}");
        var files = Directory.GetFiles(shots, "shot-*.png").Order().ToArray();
        Assert.Equal(3, files.Length);
        var (early, middle, hold) = (PngImage.Load(files[0]), PngImage.Load(files[1]), PngImage.Load(files[2]));

        foreach (var shot in new[] { early, middle, hold })
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            var line = Enumerable.Range(20, 500).Count(x => IsBright(shot.Pixel(x, HitLineY)));
            Assert.True(line > 300, $"the hit line crosses the lanes ({line} of 500 pixels bright)");
        }

        Assert.True(Differences(early, middle, 30, 150, 510, HitLineY - 60) > 2000, "notes moved down the lanes between the shots");
        Assert.True(Differences(early, middle, 300, 50, 520, 95) > 100, "the score changed");
        var trail = Enumerable.Range(470, 320).Count(y => IsMagenta(hold.Pixel(330, y)));
        Assert.True(trail > 250, $"the hold trail fills track 2 above the hit line ({trail} of 320 pixels)");
        Assert.True(Enumerable.Range(470, 320).Count(y => IsMagenta(early.Pixel(330, y))) < 40, "no trail before the hold");
    }

    [Fact]
    public void A_chart_named_on_the_content_server_of_the_settings_is_downloaded_with_its_song_and_played()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-server-").FullName;
        var content = Fourfall.Engine.ContentStore.FindDefaultRoot(AppContext.BaseDirectory)!;
        using var server = new StaticFileServer(new Dictionary<string, byte[]>
        {
            ["Data/demo.txt"] = File.ReadAllBytes(Chart("demo.txt")),
            ["mp3/demo.mp3"] = File.ReadAllBytes(Path.Combine(content, "mp3", "neon-run-easy.mp3")),
        });
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, $$"""{ "contentRoot": "{{server.BaseAddress}}" }""");
        var result = Path.Combine(folder, "result.json");

        // "demo.txt" is no file in the game's working directory: it names the chart on the server.
        using var game = GameProcess.Start(fixture.Display, "play", "demo.txt", "--settings", settings, "--autoplay", "--quit-at-end",
            "--result", result);

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Assert.Equal(["Data/demo.txt", "mp3/demo.mp3"], server.Requests.ToArray());
        var outcome = ReadResult(result);
        Assert.True(outcome.GetProperty("over").GetBoolean(), game.Output);
        Assert.Equal(29, outcome.GetProperty("totalCount").GetInt32());
        Assert.Equal(0, outcome.GetProperty("missCount").GetInt32());
    }

    /// <summary>Pixels of a window region that <paramref name="match"/> picks.</summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<uint, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Starts the demo chart from a content server that does not have it yet, waits for the retry popup and takes a
    /// screenshot of it. The popup's panel sits in the middle of the window: Retry (cyan) at y 472..548, Leave (blue)
    /// at y 562..638, both from x = 110 to 430.
    /// </summary>
    private (GameProcess Game, string Window, PngImage Popup) StartWithoutTheChart(StaticFileServer server, string folder, string result, string locale = "en_GB.UTF-8")
    {
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, $$"""{ "contentRoot": "{{server.BaseAddress}}" }""");
        var game = GameProcess.Start(fixture.Display, new Dictionary<string, string> { ["LC_ALL"] = locale }, "play", "demo.txt", "--settings", settings, "--autoplay", "--quit-at-end", "--result", result);
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_Timeout);
        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("ConfirmRetry.Open - Over", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the retry popup never opened:\n" + game.Output);
            Thread.Sleep(50);
        }

        fixture.XDoTool.Key(window, "F12");
        // The screenshot stays for a look; the game's data folder goes with the game.
        var shot = Path.Combine(Directory.CreateTempSubdirectory("fourfall-shots-").FullName, "retry-popup.png");
        File.Copy(game.WaitForScreenshot(s_Timeout), shot);
        output.WriteLine("retry popup: " + shot);
        var image = PngImage.Load(shot);
        var cyan = Count(image, 110, 472, 430, 548, p => (p >> 24) < 170 && ((p >> 16) & 0xFF) > 200 && ((p >> 8) & 0xFF) > 200);
        var blue = Count(image, 110, 562, 430, 638, p => (p >> 24) < 110 && ((p >> 8) & 0xFF) > 150);
        var text = Count(image, 110, 300, 430, 460, IsBright);
        Assert.True(cyan > 8000, $"the Retry button is drawn ({cyan} cyan pixels)");
        Assert.True(blue > 8000, $"the Leave button is drawn ({blue} blue pixels)");
        Assert.True(text > 300, $"the popup's title and message are drawn ({text} bright pixels)");
        return (game, window, image);
    }

    [Fact]
    public void A_chart_the_content_server_fails_to_give_opens_the_drawn_retry_popup_and_Enter_fetches_it_again()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-retry-").FullName;
        var content = Fourfall.Engine.ContentStore.FindDefaultRoot(AppContext.BaseDirectory)!;
        var files = new ConcurrentDictionary<string, byte[]> { ["mp3/demo.mp3"] = File.ReadAllBytes(Path.Combine(content, "mp3", "neon-run-easy.mp3")) };
        using var server = new StaticFileServer(files);
        var result = Path.Combine(folder, "result.json");
        var (started, window, _) = StartWithoutTheChart(server, folder, result);
        using var game = started;

        files["Data/demo.txt"] = File.ReadAllBytes(Chart("demo.txt"));
        fixture.XDoTool.Key(window, "Return");

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Assert.Equal(["Data/demo.txt", "Data/demo.txt", "mp3/demo.mp3"], server.Requests.ToArray());
        Assert.Single(game.Output.Split('\n'), l => l.Contains("ConfirmRetry.Close - Retry", StringComparison.Ordinal));
        var outcome = ReadResult(result);
        Assert.True(outcome.GetProperty("over").GetBoolean(), game.Output);
        Assert.Equal(29, outcome.GetProperty("totalCount").GetInt32());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_click_on_Leave_in_the_retry_popup_closes_the_window_without_a_run()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-retry-").FullName;
        using var server = new StaticFileServer(new Dictionary<string, byte[]>());
        var result = Path.Combine(folder, "result.json");
        // The popup speaks the player's language: here the system's, Japanese.
        var (started, window, _) = StartWithoutTheChart(server, folder, result, "ja_JP.UTF-8");
        using var game = started;

        fixture.XDoTool.Click(window, 270, 600);

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Assert.Contains("ConfirmRetry.Close - Leave", game.Output);
        Assert.Equal(["Data/demo.txt"], server.Requests.ToArray());
        Assert.False(ReadResult(result).GetProperty("over").GetBoolean(), game.Output);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Real_key_presses_on_D_F_J_K_hit_notes_and_the_score_rises()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-keys-").FullName;
        var result = Path.Combine(folder, "result.json");
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, """{ "keys": ["D", "F", "J", "K"] }""");
        using var game = GameProcess.Start(fixture.Display, "play", Chart("demo.txt"), "--audio", Song(folder), "--settings", settings, "--quit-at-end",
            "--hp", "500", "--result", result);
        var xdo = fixture.XDoTool;
        var window = xdo.WaitForWindow(game, "Fourfall", s_Timeout);

        // Space presses the play button once the song is loaded and the button is up; the countdown then logs.
        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("Starting ", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the run never started:\n" + game.Output);
            xdo.Key(window, "space");
            Thread.Sleep(300);
        }

        // Tapping every lane in turn, 40 ms apart, puts a fresh press inside each note's window.
        var taps = Enumerable.Repeat(new[] { "d", "f", "j", "k" }, 110).SelectMany(k => k).ToArray();
        xdo.Key(window, taps);

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        var outcome = ReadResult(result);
        Assert.True(outcome.GetProperty("over").GetBoolean(), game.Output);
        Assert.True(outcome.GetProperty("score").GetInt32() > 0, game.Output);
        var hits = outcome.GetProperty("gradeCounts").EnumerateArray().Sum(g => g.GetInt32());
        Assert.True(hits >= 10, $"only {hits} notes were hit");
        output.WriteLine($"keys: {outcome}");
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("random")]
    [InlineData("truncated")]
    public void A_font_file_in_the_settings_that_is_not_a_font_is_reported_and_the_game_keeps_running(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-font-").FullName;
        var font = Path.Combine(folder, "broken.ttf");
        // Both used to crash the process natively: random bytes every time, a cut real font about half the time.
        var bytes = new byte[200_000];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(font, kind == "random" ? bytes : File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")[..3000]);
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, JsonSerializer.Serialize(new { fontFile = font }));
        using var game = GameProcess.Start(fixture.Display, "play", Chart("broken.txt"), "--settings", settings);
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_Timeout);

        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("FontDiscovery.Discover - refused font " + font, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the broken font was not reported:\n" + game.Output);
            Thread.Sleep(100);
        }

        Assert.False(game.HasExited);
        WaitUntilEntered(game);
        fixture.XDoTool.Key(window, "Escape");
        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_broken_chart_shows_its_error_on_screen_and_the_game_keeps_running()
    {
        using var game = GameProcess.Start(fixture.Display, "play", Chart("broken.txt"));
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_Timeout);

        WaitUntilEntered(game);
        fixture.XDoTool.Key(window, "F12");
        var shot = game.WaitForScreenshot(s_Timeout);
        Assert.False(game.HasExited);
        fixture.XDoTool.Key(window, "Escape");

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Assert.Contains("PlayCommand.Run - The chart broken.txt has errors", game.Output);
        Assert.Contains("PlayCommand.Run - The chart broken.txt has errors", File.ReadAllText(Path.Combine(game.DataHome, "state", "fourfall", "fourfall.log")));
        // The message sits in the middle of the screen, where the lanes are otherwise dark (no play button either).
        var image = PngImage.Load(shot);
        var lit = 0;
        for (var y = 400; y < 560; y++)
        {
            for (var x = 40; x < 500; x++)
            {
                lit += IsBright(image.Pixel(x, y)) ? 1 : 0;
            }
        }

        Assert.True(lit > 200, $"the message is drawn ({lit} bright pixels)");
    }
}
