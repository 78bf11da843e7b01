using Fourfall.Engine;

namespace Fourfall.Game.Tests.run.chart;

/// <summary>
/// A game screen whose chart and audio come from a temporary content folder (or a store the test sets), stepped in
/// frames of 1/64 s. Downloads finish on other threads, so waiting steps frames until a condition holds, giving
/// those threads a moment between frames, for at most a generous wall-clock bound.
/// </summary>
internal sealed class LoadHarness : IDisposable
{
    public const float Frame = 1f / 64f;

    public LoadHarness(GameScreenSettings? settings = null)
    {
        Runtime = EngineRuntime.CreateHeadless();
        Folder = Directory.CreateTempSubdirectory("fourfall-load-").FullName;
        Directory.CreateDirectory(Path.Combine(Folder, "Data"));
        Runtime.Content = ContentStore.Local(Folder, Runtime.Web);
        Scene = GameScene.Build(settings ?? new GameScreenSettings());
        Driver = new RunDriver(Scene);
    }

    public EngineRuntime Runtime { get; }

    public string Folder { get; }

    public GameScene Scene { get; }

    public RunDriver Driver { get; }

    public GameManager Game => Scene.Game;

    public GameManagerData Data { get; } = new() { DataName = "chart.txt", Hp = 10, UseAudio = true };

    public void WriteFile(string relative, string text) => WriteFile(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteFile(string relative, byte[] bytes)
    {
        string path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public LoadHarness Begin()
    {
        Driver.Begin(Data);
        return this;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(30);
        for (int i = 0; i < maxFrames && DateTime.UtcNow < giveUp; i++)
        {
            if (condition())
            {
                return true;
            }
            Driver.Step(Frame);
            if (i % 16 == 15)
            {
                Thread.Sleep(1);
            }
        }
        return condition();
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Driver.Step(Frame);
        }
    }

    public bool IsStarted => Game.StateMachine is not null;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
