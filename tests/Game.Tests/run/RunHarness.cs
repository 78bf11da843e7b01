using Fourfall.Engine;

namespace Fourfall.Game.Tests.run;

/// <summary>
/// One headless run of a chart given as text: the chart is served from a temporary content folder, the screen is
/// built from settings, and frames are 1/64 s so run-clock sums stay exact.
/// </summary>
internal sealed class RunHarness : IDisposable
{
    public const float Frame = 1f / 64f;

    private readonly string m_Folder;
    private readonly SaveStore m_PreviousSaves = SaveStore.Current;

    public RunHarness(string chart, GameScreenSettings? settings = null, int hp = 10, PreviewData? preview = null)
    {
        Runtime = EngineRuntime.CreateHeadless();
        m_Folder = Directory.CreateTempSubdirectory("fourfall-run-").FullName;
        Directory.CreateDirectory(Path.Combine(m_Folder, "Data"));
        File.WriteAllText(Path.Combine(m_Folder, "Data", "chart.txt"), chart);
        Runtime.Content = ContentStore.Local(m_Folder, Runtime.Web);
        SaveStore.Current = new SaveStore(Path.Combine(m_Folder, "saves"));
        Scene = GameScene.Build(settings ?? new GameScreenSettings());
        Driver = new RunDriver(Scene);
        Scene.Game.Initialized += Recorder.Attach;
        Data = new GameManagerData { DataName = "chart.txt", Hp = hp, UseAudio = true, Preview = preview };
    }

    public EngineRuntime Runtime { get; }

    public GameScene Scene { get; }

    public RunDriver Driver { get; }

    public GameManager Game => Scene.Game;

    public GameManagerData Data { get; }

    public GameEventRecorder Recorder { get; } = new();

    /// <summary>Adds a script of track actions: (seconds, true for a press, track).</summary>
    public RunHarness Play(params (float Time, bool Down, int Track)[] actions)
    {
        Driver.AddInput(new ScriptedInput(actions.Select(a => new TrackAction(a.Time, a.Down, a.Track))));
        return this;
    }

    /// <summary>A press at <paramref name="time"/> released one frame later.</summary>
    public static (float, bool, int)[] Tap(float time, int track) => [(time, true, track), (time + Frame, false, track)];

    /// <summary>Enters the screen and steps until the run is playing.</summary>
    public RunHarness Start()
    {
        Driver.Begin(Data);
        StepWhile(() => Game.StateMachine?.CurrentState != GameManager.eState.Playing, "the run to start playing");
        return this;
    }

    /// <summary>Steps whole frames until the run clock reaches <paramref name="clock"/> seconds.</summary>
    public void StepTo(float clock) => StepWhile(() => Game.CurrentTime < clock, "the clock to reach " + clock);

    public void RunToEnd() => StepWhile(() => !Driver.IsOver, "game over");

    public void StepWhile(Func<bool> condition, string what)
    {
        for (var i = 0; i < 200_000; i++)
        {
            if (!condition())
            {
                return;
            }
            Driver.Step(Frame);
        }
        throw new TimeoutException("Gave up waiting for " + what);
    }

    public IEnumerable<eGameEventName> EventsSince(int index) => Recorder.Events.Skip(index).Select(e => e.Event);

    public void Dispose()
    {
        SaveStore.Current = m_PreviousSaves;
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
