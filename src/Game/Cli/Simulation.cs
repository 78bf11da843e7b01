using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// One headless run of a chart: a fresh engine runtime whose content store serves the chart as "Data/" + its file
/// name, the game screen built from the settings, a virtual audio clip exactly as long as the play window, and a
/// frame of 1/fps seconds of game time until game over.
/// </summary>
public sealed class Simulation(SimulationInput input)
{
    // Frames allowed beyond the song itself: loading, the countdown and the end delay take a few seconds.
    private const float SLACK_SECONDS = 60f;

    public SimulationResult? Play()
    {
        EngineRuntime runtime = EngineRuntime.CreateHeadless();
        using var web = new WebClient { ReadsFilesInline = true };
        runtime.Web = web;
        runtime.Content = ContentFor(input.ChartPath, web);
        runtime.Content.AnswersInline = true;
        int fps = input.Options.Fps;
        // A simulated frame is no hitch: all of 1/fps counts as game time, or the clock would fall behind the music.
        runtime.Time.MaximumDeltaTime = Math.Max(runtime.Time.MaximumDeltaTime, 1f / fps);

        GameScene scene = GameScene.Build(input.Settings.Screen);
        GameManager game = scene.Game;
        if (game.m_Countdown is null)
        {
            var countdown = new GameObject("Countdown", scene.Root).AddComponent<Countdown>();
            countdown.GameObject.SetActive(false);
            game.m_Countdown = countdown;
        }
        ChartParser header = input.Chart.Header;
        FrameWindow? preview = input.Options.Preview;
        float end = (preview?.To ?? header.To) / (float)header.DataFps;
        float start = header.StartTimeOf(preview?.From ?? header.From);
        game.MusicClip = new AudioClip(Path.GetFileNameWithoutExtension(input.ChartPath), Math.Max(0f, end));

        var recorder = new GameEventRecorder();
        recorder.Follow(game);
        var driver = new RunDriver(scene);
        driver.AddInput(input.Actions is null ? new AutoplayInput(game) : new ScriptedInput(input.Actions));
        driver.Begin(new GameManagerData
        {
            SongIndex = -1,
            DataName = Path.GetFileName(input.ChartPath),
            UseAudio = true,
            Hp = input.Settings.Hp,
            Preview = preview is { } p ? new PreviewData(p.From, p.To) : null,
        });

        int maxFrames = (int)Math.Min(int.MaxValue, (Math.Max(0f, end - start) + SLACK_SECONDS) * fps);
        if (!driver.RunToEnd(1f / fps, maxFrames))
        {
            return null;
        }
        return SimulationResult.Of(game, recorder.Events);
    }

    /// <summary>
    /// A store where "Data/" + the chart's name is the chart: the folder above a "Data" folder, or the chart's own
    /// folder mounted as "Data/".
    /// </summary>
    public static ContentStore ContentFor(string chartPath, IWebClient web)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(chartPath))!;
        if (Path.GetFileName(folder) == "Data" && Path.GetDirectoryName(folder) is { } root)
        {
            return ContentStore.Local(root, web);
        }
        ContentStore store = ContentStore.Local(folder, web);
        store.Mount("Data/", folder);
        return store;
    }
}
