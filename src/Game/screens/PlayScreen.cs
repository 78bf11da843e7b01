using System.Globalization;
using System.Text.Json;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// One chart in the window, as a flow state: <c>play CHART</c> stands it alone in test mode, and the menu
/// switches to it with a content song. On entering it builds a fresh game screen under itself and drives the run;
/// a chart that does not load, or a song without audio, shows its problem on screen. The back key leaves: in test
/// mode it writes the result and closes the window, otherwise it goes back to the menu (as the end of the
/// run does, a second after it).
/// </summary>
public sealed class PlayScreen : GElement
{
    public const string NAME = "Game";

    private const string RetryText = "Could not download the chart or its song.\n\nR to try again, Escape to leave.";

    private PlayOptions m_Options = PlayOptions.ContentSong("");
    private string? m_Title;
    private PlayerSettings m_Settings = new();
    private RaylibWindow? m_Window;
    private GameScene? m_Scene;
    private RunDriver? m_Driver;
    private GameScreenLook? m_Look;
    private float m_OverFor;
    private bool m_ResultWritten;
    private bool m_Ended;
    private bool m_Left;
    private bool m_TimingShown;
    private FrameStats m_Stats = new();
    private int m_NextShot;

    /// <summary>The screen a run outside test mode returns to.</summary>
    public string m_HomeState { get; set; } = Menu.NAME;

    /// <summary>The chart, the player's settings and the window (for screenshots); set when the screen is built.</summary>
    public PlayScreen Configure(PlayOptions options, PlayerSettings settings, RaylibWindow? window)
    {
        m_Options = options;
        m_Settings = settings;
        m_Window = window;
        return this;
    }

    /// <summary>
    /// A <see cref="PlayOptions"/> picks the chart, as does a menu's <see cref="GameManagerData"/> naming a catalogue
    /// song (its chart from the content store, its title on screen); without either the options it was built with stay.
    /// </summary>
    public override void SetData(object? data)
    {
        m_Title = null;
        if (data is PlayOptions options)
        {
            m_Options = options;
        }
        else if (data is GameManagerData { SongIndex: >= 0 } run && DataManager.Instance()?.AlbumAt(run.SongIndex) is { } album)
        {
            m_Options = PlayOptions.ContentSong(album.m_DataUrl);
            m_Title = album.m_Title;
        }
    }

    public override void Enter()
    {
        m_OverFor = 0f;
        m_ResultWritten = m_Ended = m_Left = false;
        m_Stats = new FrameStats();
        m_NextShot = 0;
        SetUp(EngineRuntime.Current, m_Settings, m_Window);
    }

    public override void Tick() => Watch(EngineRuntime.Current);

    // The flow hides the screen when another one comes: the song stops and the run goes with it, so coming back
    // starts a fresh one.
    protected override void OnDisable()
    {
        if (m_Scene is { } scene)
        {
            scene.Game.StopPlayer();
            GameObject.Destroy(scene.Root);
        }

        m_Scene = null;
        m_Driver = null;
        m_Look = null;
    }

    public override void Back() => Leave();

    private void Leave()
    {
        if (m_Left)
        {
            return;
        }

        if (m_Scene is not null && m_Driver is not null)
        {
            WriteResult(m_Scene.Game);
        }

        m_Left = true;
        if (GFlow.IsTestMode)
        {
            RaylibWindow.CloseCurrent();
        }
        else
        {
            GFlow.SwitchScreen(m_HomeState);
        }
    }

    private void SetUp(EngineRuntime runtime, PlayerSettings settings, RaylibWindow? window)
    {
        if (GFlow.IsTestMode)
        {
            runtime.Time.TargetFrameRate = m_Options.Fps;
        }

        // A chart that is not a file here is a chart name on the content server the settings name (or, for a content
        // song, in the content folder): the run then downloads "Data/" + name and its song "mp3/" + name + ".mp3"
        // from there, as the full game does.
        var fromServer = m_Options.FromContent || (settings.ContentRoot is not null && !File.Exists(m_Options.Chart));
        var chart = fromServer ? m_Options.Chart : Path.GetFullPath(m_Options.Chart);
        var name = Path.GetFileName(chart);
        runtime.Content = fromServer ? ContentStore.FromSetting(settings.ContentRoot, runtime.Web) : LocalStoreFor(chart, runtime.Web);

        var gameSettings = new GameScreenSettings();
        m_Scene = GameScene.Build(gameSettings);
        m_Scene.Root.SetParent(GameObject);
        m_Look = GameScreenLook.Attach(m_Scene, [.. settings.Keys.Select(k => k.ToString())]);
        m_Look.Title!.Text = m_Title ?? m_Options.Title ?? Path.GetFileNameWithoutExtension(name);
        if (window is not null)
        {
            window.Screenshot = m_Options.ScreenshotDirectory;
        }

        var problem = fromServer ? null : CheckChart(chart, gameSettings.DataFps);
        if (problem is not null)
        {
            ShowProblem(problem);
            return;
        }

        if ((m_Options.Picture ?? (fromServer ? null : FindPicture(chart))) is { } picture && Pictures.LoadFile(picture) is { } backdrop)
        {
            m_Look.SetBackdrop(backdrop);
        }

        var audio = fromServer && m_Options.Audio is null ? null : FindAudio(chart, m_Options.Audio, runtime.Audio.IsAvailable, out problem);
        if (problem is not null)
        {
            ShowProblem(problem);
            return;
        }

        if (audio is not null)
        {
            if (BoundedFile.TryRead(audio, WebClient.MaxBodyBytes, out var audioError) is not { } audioBytes)
            {
                ShowProblem($"Cannot read the audio {Path.GetFileName(audio)}:\n{audioError}");
                return;
            }

            m_Scene.Game.MusicClip = runtime.Audio.LoadClip(Path.GetFileName(audio), audioBytes, Path.GetExtension(audio).TrimStart('.'));
        }

        m_Scene.Game.AudioOffsetMs = settings.AudioOffsetMs;
        m_Driver = new RunDriver(m_Scene) { AutoPressPlay = m_Options.Autoplay };
        m_Driver.AddInput(m_Options.Autoplay ? new AutoplayInput(m_Scene.Game) { Anticipates = true } : new KeyboardInput(runtime.Input, settings.Keys));
        // The run comes in through the screen's test record, as a chart tried out of the catalogue: its progress is
        // kept in the test save, apart from the player's. There is no results screen or menu to go on to: the end of
        // the run (and the pause button) come back here.
        m_Scene.TestData.Data = new GameManagerData { DataName = name, Hp = m_Options.Hp, UseAudio = true, QuitAction = () => m_Ended = true };
        m_Driver.Begin(null);
    }

    private void Watch(EngineRuntime runtime)
    {
        if (m_Scene is not { } scene || m_Driver is not { } driver)
        {
            return;
        }

        var game = scene.Game;

        if (game.ChartError is { } error)
        {
            ShowProblem(error);
            return;
        }

        ShowRetry(runtime);

        if (m_NextShot < m_Options.ShotTimes.Count && game.StateMachine?.CurrentState is GameManager.eState.Playing or GameManager.eState.GameOver
            && game.CurrentTime >= m_Options.ShotTimes[m_NextShot])
        {
            m_Window?.RequestScreenshot(string.Create(CultureInfo.InvariantCulture, $"shot-{m_NextShot:D2}-{game.CurrentTime:F2}.png"));
            m_NextShot++;
        }

        if (!m_Ended && !driver.IsOver)
        {
            if (m_Options.FrameStats && game.StateMachine?.CurrentState == GameManager.eState.Playing)
            {
                m_Stats.Add(runtime.Time.UnscaledDeltaTime, scene.Notes.Children.Count(c => c.ActiveSelf));
            }

            return;
        }

        if (m_Options.FrameStats && m_OverFor == 0f)
        {
            Log.Info("PlayCommand.FrameStats - " + m_Stats);
        }

        WriteResult(game);
        ShowTiming(game);
        m_OverFor += runtime.Time.UnscaledDeltaTime;
        if (m_OverFor >= 1f && (m_Options.QuitAtEnd || !GFlow.IsTestMode))
        {
            Leave();
        }
    }

    /// <summary>
    /// The retry popup has no picture of its own yet: while a download has failed, the message area says so and R
    /// retries (Escape leaves, as always).
    /// </summary>
    private void ShowRetry(EngineRuntime runtime)
    {
        if (m_Look?.Message is not { } message)
        {
            return;
        }

        var popup = ConfirmRetry.Current;
        if (popup is null)
        {
            if (message.Text == RetryText)
            {
                message.Text = "";
            }

            return;
        }

        message.Text = RetryText;
        if (runtime.Input.IsKeyPressed(Key.R))
        {
            popup.OnButtonClose();
        }
    }

    private static ContentStore LocalStoreFor(string chart, IWebClient web)
    {
        var folder = Path.GetDirectoryName(chart)!;
        if (Path.GetFileName(folder) == "Data")
        {
            return ContentStore.Local(Path.GetDirectoryName(folder)!, web);
        }

        var store = ContentStore.Local(folder, web);
        store.Mount("Data/", folder);
        return store;
    }

    private void ShowProblem(string problem)
    {
        if (m_Look?.Message is { } message && message.Text.Length == 0)
        {
            message.Text = problem + "\n\nEscape or close the window to leave.";
            Log.Error("PlayCommand.Run - " + problem.Replace('\n', ' '));
            if (m_Scene is not null)
            {
                m_Scene.PlayButton.SetActive(false);
            }
        }

        if (m_Options.QuitAtEnd && GFlow.IsTestMode)
        {
            RaylibWindow.CloseCurrent();
        }
    }

    /// <summary>The run's timing over the lanes once it is over, until the results screen shows it.</summary>
    private void ShowTiming(GameManager game)
    {
        if (m_TimingShown || m_Look?.Hud is not { } hud)
        {
            return;
        }

        m_TimingShown = true;
        var path = m_Options.SettingsFile ?? PlayerSettings.DefaultPath();
        TimingPanel.Show(hud, game, mean =>
        {
            var offset = game.AudioOffsetMs + mean;
            var error = PlayerSettings.SaveAudioOffset(path, offset);
            return error ?? string.Create(CultureInfo.InvariantCulture, $"Saved: the audio offset is now {Math.Round(offset):+0;-0;0} ms");
        });
    }

    private void WriteResult(GameManager game)
    {
        if (m_ResultWritten || m_Options.ResultFile is null)
        {
            return;
        }

        m_ResultWritten = true;
        var result = new Dictionary<string, object>
        {
            ["totalNote"] = game.TotalNote,
            ["score"] = game.Score,
            ["combo"] = game.Combo,
            ["hp"] = game.HP,
            ["maxHp"] = game.MaxHP,
            ["stars"] = game.Star,
            ["gradeCounts"] = game.GradeCount,
            ["missCount"] = game.MissCount,
            ["totalCount"] = game.TotalCount,
            ["endClock"] = game.CurrentTime,
            ["over"] = m_Ended || (m_Driver?.IsOver ?? false),
            ["timing"] = TimingFigures.Describe(game),
        };
        try
        {
            File.WriteAllText(m_Options.ResultFile, JsonSerializer.Serialize(result));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayCommand.WriteResult - {m_Options.ResultFile}: {e.Message}");
        }
    }

    private static string? CheckChart(string chart, int dataFps)
    {
        if (!File.Exists(chart))
        {
            return $"Chart not found:\n{chart}";
        }

        if (ChartDecoder.ReadFile(chart, out var problem) is not { } text)
        {
            return $"Cannot read the chart {Path.GetFileName(chart)}:\n{problem}";
        }

        var result = ChartReader.Read(text, dataFps);
        if (result.IsValid)
        {
            return null;
        }

        var errors = result.Errors.Take(4).Select(e => e.ToString());
        return $"The chart {Path.GetFileName(chart)} has errors:\n" + string.Join("\n", errors)
            + (result.Errors.Count > 4 ? $"\n(and {result.Errors.Count - 4} more)" : "");
    }

    /// <summary>
    /// The song's audio: the file given, else one beside the chart with its name (song.mp3, .ogg or .wav for
    /// song.txt), or with its name less a difficulty (song.mp3 for song-easy.txt). None is needed without a sound
    /// device (the run keeps time silently); with one, its absence is the problem reported.
    /// </summary>
    private static string? FindAudio(string chart, string? given, bool deviceAvailable, out string? problem)
    {
        problem = null;
        if (given is not null)
        {
            if (File.Exists(given))
            {
                return Path.GetFullPath(given);
            }

            problem = $"Audio file not found:\n{given}";
            return null;
        }

        // Beside the chart, or where the content folder keeps songs: Data/song.txt plays mp3/song.mp3.
        var folder = Path.GetDirectoryName(chart)!;
        var stem = Path.GetFileNameWithoutExtension(chart);
        var candidates = new[] { ".mp3", ".ogg", ".wav" }.Select(ext => Path.ChangeExtension(chart, ext)).ToList();
        // Charts written by autochart share one audio file: song-easy.txt, song-normal.txt and song-hard.txt play song.mp3.
        if (new[] { "-easy", "-normal", "-hard" }.FirstOrDefault(s => stem.EndsWith(s, StringComparison.Ordinal)) is { } suffix)
        {
            candidates.AddRange(new[] { ".mp3", ".ogg", ".wav" }.Select(ext => Path.Combine(folder, stem[..^suffix.Length] + ext)));
        }
        if (Path.GetFileName(folder) == "Data")
        {
            candidates.Add(Path.Combine(Path.GetDirectoryName(folder)!, "mp3", stem + ".mp3"));
        }

        var found = candidates.FirstOrDefault(File.Exists);
        if (found is null && deviceAvailable)
        {
            problem = $"No audio for {Path.GetFileName(chart)}:\nput {stem}.mp3, {stem}.ogg or {stem}.wav beside it,\nor pass --audio FILE.";
        }

        return found;
    }

    /// <summary>A picture beside the chart with its name (song.png or song.jpg for song.txt), shown as the backdrop.</summary>
    private static string? FindPicture(string chart) =>
        new[] { ".png", ".jpg", ".jpeg" }.Select(ext => Path.ChangeExtension(chart, ext)).FirstOrDefault(File.Exists);
}
