using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// One chart in the window, as a flow state: <c>play CHART</c> stands it alone in test mode, and the menu
/// switches to it with a catalogue song or one of the player's own songs. On entering it builds a fresh game screen
/// under itself and drives the run; a chart that does not load, or a song without audio, shows its problem on screen.
/// A catalogue song's run is the game's own: it spends energy, pauses, offers more HP and ends on the results
/// screen, and the back key goes to the run; the player's own songs go the same way, free. A chart played on its own comes in through the screen's test record: the back key leaves (in test mode
/// writing the result and closing the window, otherwise back to the menu, as the end of the run does a second after it).
/// </summary>
public sealed class PlayScreen : GElement
{
    public const string NAME = "Game";

    private PlayOptions m_Options = PlayOptions.ContentSong("");
    private string? m_Title;
    private GameManagerData? m_RunData;
    private PlayerSettings m_Settings = new();
    private RaylibWindow? m_Window;
    private GameScene? m_Scene;
    private RunDriver? m_Driver;
    private GameScreenLook? m_Look;
    private float m_OverFor;
    private bool m_ResultWritten;
    private bool m_Ended;
    private bool m_Left;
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
    /// True once the run can be seen: it has its chart and music, or has a problem to show, or waits on the retry
    /// popup (which must be seen to be answered). A screen switch into a replay waits for it before the fade goes.
    /// </summary>
    public bool IsReadyToShow =>
        m_Driver?.Game is not { } game || !game.IsInitializing || game.ChartError is not null || game.IsLeft || ConfirmRetry.Current is not null;

    /// <summary>
    /// A <see cref="PlayOptions"/> picks the chart, as does a menu's <see cref="GameManagerData"/> naming a catalogue
    /// song (its chart from the content store, its title on screen) or one of the player's own songs (its chart and
    /// audio from the library); without any of these the options it was built with stay.
    /// </summary>
    public override void SetData(object? data)
    {
        m_Title = null;
        m_RunData = null;
        if (data is PlayOptions options)
        {
            m_Options = options;
        }
        else if (data is GameManagerData { Library: { } library } own)
        {
            m_Options = PlayOptions.LibrarySong(library.ChartPath, library.AudioPath, library.Album.m_Title);
            m_Title = library.Album.m_Title;
            m_RunData = own;
        }
        else if (data is GameManagerData { SongIndex: >= 0 } run && DataManager.Instance()?.AlbumAt(run.SongIndex) is { } album)
        {
            m_Options = PlayOptions.ContentSong(album.m_DataUrl);
            m_Title = album.m_Title;
            m_RunData = run;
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
            scene.Game.ReleasePause();
            scene.Game.StopPlayer();
            GameObject.Destroy(scene.Root);
        }

        m_Scene = null;
        m_Driver = null;
        m_Look = null;
    }

    public override void Back()
    {
        if (m_RunData is not null && m_Scene is { } scene)
        {
            scene.Game.Back();
            return;
        }

        Leave();
    }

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
        var fromServer = m_RunData?.Library is null && (m_Options.FromContent || (settings.ContentRoot is not null && !File.Exists(m_Options.Chart)));
        var chart = fromServer ? m_Options.Chart : Path.GetFullPath(m_Options.Chart);
        var name = Path.GetFileName(chart);
        runtime.Content = fromServer ? ContentStore.FromSetting(settings.ContentRoot, runtime.Web) : LocalChart.StoreFor(chart, runtime.Web);

        var gameSettings = new GameScreenSettings();
        m_Scene = GameScene.Build(gameSettings);
        m_Scene.Root.SetParent(GameObject);
        m_Look = GameScreenLook.Attach(m_Scene, [.. settings.Keys.Select(k => k.ToString())]);
        TextWrap.SetShortened(m_Look.Title!, m_Title ?? m_Options.Title ?? Path.GetFileNameWithoutExtension(name));
        if (window is not null)
        {
            window.Screenshot = m_Options.ScreenshotDirectory;
        }

        var problem = fromServer ? null : LocalChart.Check(chart, gameSettings.DataFps);
        if (problem is not null)
        {
            ShowProblem(problem);
            return;
        }

        if ((m_Options.Picture ?? (fromServer ? null : LocalChart.FindPicture(chart))) is { } picture && Pictures.LoadFile(picture) is { } backdrop)
        {
            m_Look.SetBackdrop(backdrop);
        }

        var audio = fromServer && m_Options.Audio is null ? null : LocalChart.FindAudio(chart, m_Options.Audio, runtime.Audio.IsAvailable, out problem);
        if (problem is not null)
        {
            ShowProblem(problem);
            return;
        }

        if (audio is not null)
        {
            if (BoundedFile.TryRead(audio, WebClient.MaxBodyBytes, out var audioError) is not { } audioBytes)
            {
                ShowProblem(LocalChart.Say("Run_Audio_Unreadable", ("name", Path.GetFileName(audio)), ("problem", audioError ?? "")));
                return;
            }

            m_Scene.Game.MusicClip = runtime.Audio.LoadClip(Path.GetFileName(audio), audioBytes, Path.GetExtension(audio).TrimStart('.'));
        }

        m_Scene.Game.AudioOffsetMs = settings.AudioOffsetMs;
        m_Driver = new RunDriver(m_Scene) { AutoPressPlay = m_Options.Autoplay && m_RunData is null };
        m_Driver.AddInput(m_Options.Autoplay ? new AutoplayInput(m_Scene.Game) { Anticipates = true } : new KeyboardInput(runtime.Input, settings.Keys));
        // The run comes in through the screen's test record, as a chart tried out of the catalogue: its progress is
        // kept in the test save, apart from the player's. There is no results screen or menu to go on to: the end of
        // the run (and the pause button) come back here.
        if (m_RunData is not null)
        {
            m_Driver.Begin(m_RunData);
            return;
        }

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

        // The player gave up on a failed download in the retry popup: there is no run to watch.
        if (game.IsLeft)
        {
            Leave();
            return;
        }

        ShowRefusal(game);

        if (m_NextShot < m_Options.ShotTimes.Count && game.StateMachine?.CurrentState is GameManager.eState.Playing or GameManager.eState.GameOver
            && game.CurrentTime >= m_Options.ShotTimes[m_NextShot])
        {
            m_Window?.RequestScreenshot(string.Create(CultureInfo.InvariantCulture, $"shot-{m_NextShot:D2}-{game.CurrentTime:F2}.png"));
            m_NextShot++;
        }

        // A catalogue song's run goes on to the results by itself.
        if (m_RunData is not null || (!m_Ended && !driver.IsOver))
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
        m_OverFor += runtime.Time.UnscaledDeltaTime;
        if (m_OverFor >= 1f && (m_Options.QuitAtEnd || !GFlow.IsTestMode))
        {
            Leave();
        }
    }

    /// <summary>Why play did not start (too little energy), until the run starts after all.</summary>
    private void ShowRefusal(GameManager game)
    {
        if (m_Look?.Message is not { } message || game.StartRefusal is not { } refusal)
        {
            return;
        }

        var text = refusal + "\n\nEscape to go back to the menu.";
        if (game.StateMachine?.CurrentState == GameManager.eState.WaitForInput)
        {
            message.Text = text;
        }
        else if (message.Text == text)
        {
            message.Text = "";
        }
    }

    private void ShowProblem(string problem)
    {
        if (m_Look?.Message is { } message && message.Text.Length == 0)
        {
            message.Text = problem + "\n\n" + LocalChart.Say("Run_Leave");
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

    private void WriteResult(GameManager game)
    {
        if (m_ResultWritten || m_Options.ResultFile is not { } path)
        {
            return;
        }

        m_ResultWritten = true;
        RunResultFile.Write(path, game, !game.IsLeft && (m_Ended || (m_Driver?.IsOver ?? false)));
    }
}
