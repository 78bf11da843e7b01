namespace Fourfall.Engine;

public sealed partial class EngineRuntime
{
    private IHostServices? m_Host;
    private GameClockPause? m_ClockPause;
    private ApplicationState? m_Application;

    /// <summary>Quit, minimise, clipboard, version and device id; headless ones until a window host installs its own.</summary>
    public IHostServices Host
    {
        get => m_Host ??= new HeadlessHostServices(this);
        set => m_Host = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The game clock's pause by owner.</summary>
    public GameClockPause ClockPause => m_ClockPause ??= new GameClockPause(Time);

    /// <summary>The application's paused state (minimised) and its signal.</summary>
    public ApplicationState Application => m_Application ??= new ApplicationState(ClockPause);

    /// <summary>The debug console: actions and variables registered by services, opened with the backquote key.</summary>
    public DebugConsole Console { get; } = new();

    /// <summary>The current language and translated texts; empty until the game starts it with its content.</summary>
    public Localization Localization { get; } = new();
}
