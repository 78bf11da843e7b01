namespace Fourfall.Engine;

/// <summary>
/// The one world of the process: clock, scenes, tasks, tweens and input, driven one frame at a time by a host
/// (the raylib window or the headless host). Creating a runtime makes it <see cref="Current"/> and drops the previous
/// one entirely, which is how tests start clean. Other platform services live in partial files of this class.
/// </summary>
public sealed partial class EngineRuntime
{
    private static EngineRuntime? s_Current;
    private bool m_InFrame;

    private EngineRuntime()
    {
        Time = new FrameClock();
        Scenes = new SceneManager();
        Tasks = new TaskScheduler(Time);
        Tweens = new TweenRunner(Time);
        Input = new InputState();
        s_Current = this;
    }

    /// <summary>The runtime of the process; throws when no host has created one yet.</summary>
    public static EngineRuntime Current =>
        s_Current ?? throw new InvalidOperationException("EngineRuntime.Current - No runtime: create one with EngineRuntime.CreateHeadless() or a host.");

    /// <summary>True when a runtime exists.</summary>
    public static bool HasCurrent => s_Current != null;

    public FrameClock Time { get; }

    public SceneManager Scenes { get; }

    public TaskScheduler Tasks { get; }

    public TweenRunner Tweens { get; }

    public InputState Input { get; }

    /// <summary>The machine's calendar clock in UTC.</summary>
    public WallClock Clock { get; } = new();

    /// <summary>Set by a window host: draws the frame, after the loading step and before destruction.</summary>
    public Action? Draw { get; set; }

    /// <summary>A fresh runtime without a window; it becomes <see cref="Current"/>.</summary>
    public static EngineRuntime CreateHeadless() => new();

    /// <summary>A fresh runtime for a window host, which sets <see cref="Draw"/>; it becomes <see cref="Current"/>.</summary>
    internal static EngineRuntime CreateForHost() => new();

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds: time, Start, Update, tasks (normal then
    /// real-time lane), tweens, LateUpdate, loading and unloading, drawing, destruction; then the frame's input
    /// flags are cleared. A frame cannot be run from inside a frame. A window host passes the monotonic time at which
    /// the frame began (<see cref="FrameClock.WallTime"/>).
    /// </summary>
    public void RunFrame(float unscaledDelta, double? wallTime = null)
    {
        if (m_InFrame)
        {
            throw new InvalidOperationException("EngineRuntime.RunFrame - A frame is already running.");
        }

        m_InFrame = true;
        try
        {
            RunFrameSteps(unscaledDelta, wallTime);
        }
        finally
        {
            m_InFrame = false;
        }
    }

    private void RunFrameSteps(float unscaledDelta, double? wallTime)
    {
        Time.Advance(unscaledDelta, wallTime);
        Console.HandleInput(Input);
        var registry = Scenes.Registry;
        registry.RunStarts();
        registry.RunUpdates();
        Tasks.ResumeAll();
        Tweens.AdvanceAll();
        registry.RunLateUpdates();
        Scenes.AdvanceJobs();
        if (Draw is { } draw)
        {
            try
            {
                draw();
            }
            catch (Exception ex)
            {
                Log.Error($"EngineRuntime.Draw - Drawing threw: {ex}");
            }
        }

        registry.RunDestroys();
        Input.EndFrame();
    }
}
