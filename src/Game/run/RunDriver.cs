using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Drives one game screen without the flow: hands it the run input, enters it, and then, every frame, presses play
/// when the screen waits for it, delivers the input sources' track actions and ticks the screen once, until game
/// over. Headless runs step the engine's frames themselves with <see cref="Step"/> or <see cref="RunToEnd"/>.
/// </summary>
public sealed class RunDriver
{
    private readonly List<ITrackInputSource> m_Inputs = [];

    public RunDriver(GameScene scene)
    {
        Scene = scene;
        scene.Ticker.OnTick = Frame;
    }

    public GameScene Scene { get; }

    public GameManager Game => Scene.Game;

    /// <summary>Press play as soon as the screen waits for it (there is no button to press headless).</summary>
    public bool AutoPressPlay { get; set; } = true;

    /// <summary>Frames stepped since <see cref="Begin"/>.</summary>
    public int FrameCount { get; private set; }

    public bool IsOver => Game.StateMachine?.CurrentState == GameManager.eState.GameOver;

    public void AddInput(ITrackInputSource source) => m_Inputs.Add(source);

    /// <summary>Gives the screen its run input (null uses its test record) and enters it.</summary>
    public void Begin(GameManagerData? data)
    {
        Game.SetData(data);
        Game.Enter();
    }

    /// <summary>One engine frame of <paramref name="deltaTime"/> seconds of real time.</summary>
    public void Step(float deltaTime)
    {
        EngineRuntime.Current.RunFrame(deltaTime);
        FrameCount++;
    }

    /// <summary>Steps frames of <paramref name="deltaTime"/> until game over; false when the frame budget ran out first.</summary>
    public bool RunToEnd(float deltaTime, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !IsOver; i++)
        {
            Step(deltaTime);
        }
        return IsOver;
    }

    private void Frame()
    {
        var game = Game;
        // While the pause popup is up the run stands still: no tick, and no key reaches it.
        if (game.IsPaused)
        {
            return;
        }
        if (AutoPressPlay && game.StateMachine?.CurrentState == GameManager.eState.WaitForInput)
        {
            game.OnButtonPlay();
        }
        if (game.StateMachine?.CurrentState == GameManager.eState.Playing &&
            game.InputProgress is MobileInputProgress input)
        {
            var clock = game.NextPlayerTime(EngineRuntime.Current.Time.DeltaTime);
            foreach (var source in m_Inputs)
            {
                source.Deliver(input, clock);
            }
        }
        game.Tick();
    }
}
