using Fourfall.Engine;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// The whole game started with no arguments on a tester's device (<see cref="GameProcess.StartAsTester"/>: its debug
/// log, which the tests read, is on) and the means to drive and watch it: keys and clicks, the log, screenshots. Set
/// FOURFALL_E2E_SHOTS to a folder to keep the screenshots.
/// </summary>
public sealed class TesterSession : IDisposable
{
    private readonly ITestOutputHelper m_Output;
    private readonly TimeSpan m_Timeout;
    private int m_Shots;

    private TesterSession(GameProcess game, XDoTool xdo, string window, ITestOutputHelper output, TimeSpan timeout)
    {
        Game = game;
        Xdo = xdo;
        Window = window;
        m_Output = output;
        m_Timeout = timeout;
    }

    public GameProcess Game { get; }

    public XDoTool Xdo { get; }

    public string Window { get; }

    /// <summary>Starts the game; with <paramref name="sound"/> it reaches the sound server (see <see cref="GameProcess.SoundServerVariables"/>).</summary>
    public static TesterSession Start(DisplayFixture fixture, ITestOutputHelper output, TimeSpan timeout, bool sound = false)
    {
        var game = GameProcess.StartAsTester(fixture.Display, sound ? GameProcess.SoundServerVariables() : new Dictionary<string, string>());
        try
        {
            var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", timeout);
            return new TesterSession(game, fixture.XDoTool, window, output, timeout);
        }
        catch
        {
            // No session owns the game yet: without this it would outlive the failed test.
            game.Dispose();
            throw;
        }
    }

    /// <summary>Saves a screenshot (F12), waits for it and loads it; kept under <paramref name="name"/> when asked to.</summary>
    public PngImage Shot(string name)
    {
        Xdo.Key(Window, "F12");
        var path = Game.WaitForScreenshot(m_Timeout, m_Shots++);
        if (Environment.GetEnvironmentVariable("FOURFALL_E2E_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        m_Output.WriteLine($"{name}: {path}");
        return PngImage.Load(path);
    }

    /// <summary>Waits until the game has logged <paramref name="line"/> <paramref name="times"/> times in all.</summary>
    public void WaitFor(string line, int times = 1)
    {
        var deadline = DateTime.UtcNow + m_Timeout;
        while (Count(line) < times)
        {
            Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, $"never logged \"{line}\":\n{Game.Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Space presses the focused play button of a run: pressed until the countdown starts.</summary>
    public void PressPlay()
    {
        var deadline = DateTime.UtcNow + m_Timeout;
        while (Count("Starting ") == 0)
        {
            Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, "the run never started:\n" + Game.Output);
            Xdo.Key(Window, "space");
            Thread.Sleep(300);
        }
    }

    /// <summary>
    /// Taps every lane's key, over and over, until <paramref name="ended"/> holds (at most <paramref name="limit"/>),
    /// with the screenshot <paramref name="shot"/> four seconds in.
    /// </summary>
    public void PlayWithKeys(Func<bool> ended, string shot, TimeSpan limit)
    {
        var shotInPlay = false;
        var deadline = DateTime.UtcNow + limit;
        while (!ended())
        {
            Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, "the song never ended:\n" + Game.Output);
            Xdo.Key(Window, "d", "f", "j", "k");
            if (!shotInPlay)
            {
                Thread.Sleep(4000);
                Shot(shot);
                shotInPlay = true;
            }
        }
    }

    public int Count(string line) => Game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// Ends the game (it has no quit key; every save is already on disk) and copies its save folder, which the game's
    /// clean-up takes away, to read it.
    /// </summary>
    public SaveStore Stop()
    {
        var copy = Directory.CreateTempSubdirectory("fourfall-e2e-saves-").FullName;
        var saves = Path.Combine(Game.DataHome, "fourfall", "saves");
        Game.Kill();
        foreach (var file in Directory.GetFiles(saves))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return new SaveStore(copy);
    }

    public void Dispose() => Game.Dispose();
}
