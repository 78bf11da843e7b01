using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Runs the frame loop without a window on a virtual clock: every <see cref="Step()"/> is one frame of
/// <see cref="FrameDelta"/> real seconds. Script input through <see cref="Input"/> (or the shortcuts here) before a
/// step; it is seen by that step.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Drives <paramref name="runtime"/>, or a fresh headless runtime when null.</summary>
    public HeadlessHost(EngineRuntime? runtime = null, float frameDelta = 1f / 60f)
    {
        Runtime = runtime ?? EngineRuntime.CreateHeadless();
        FrameDelta = frameDelta;
    }

    public EngineRuntime Runtime { get; }

    public InputState Input => Runtime.Input;

    /// <summary>Real seconds per frame (1/60 at start).</summary>
    public float FrameDelta { get; set; }

    public void Step() => Runtime.RunFrame(FrameDelta);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (at least one frame).</summary>
    public void StepSeconds(float seconds)
    {
        var target = Runtime.Time.UnscaledTimeAsDouble + seconds - 1e-6;
        do
        {
            Step();
        }
        while (Runtime.Time.UnscaledTimeAsDouble < target);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> is true (checked before each frame) or
    /// <paramref name="maxFrames"/> frames ran; returns whether the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Presses and releases the key within the next frame.</summary>
    public void TapKey(Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> (logical units) and presses the button.</summary>
    public void PointerDown(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Input.MovePointer(position);
        Input.PressPointer(button);
    }

    public void PointerUp(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Input.MovePointer(position);
        Input.ReleasePointer(button);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> and turns the wheel (positive scrolls up).</summary>
    public void Wheel(Vector2 position, float notches)
    {
        Input.MovePointer(position);
        Input.TurnWheel(notches);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and
    /// releases there, one step per frame (the release in the frame after the last move).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, PointerButton button = PointerButton.Left)
    {
        PointerDown(from, button);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MovePointer(Vector2.Lerp(from, to, i / (float)Math.Max(1, frames)));
            Step();
        }

        PointerUp(to, button);
        Step();
    }
}
