/*
 * Drives the engine's input through a HeadlessHost and checks what a reader sees within and across
 * frames. Presses and releases change the state at once, while Step ends a frame and clears the
 * pressed and released flags and the key queue. Held keys are separate state that outlives the
 * step. Tests therefore assert frame flags before stepping and held state after it.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests;

public class InputStateTests
{
    private readonly HeadlessHost m_Host = new();

    private InputState Input => m_Host.Input;

    [Fact]
    public void APressAndReleaseWithinOneFrameIsNotLost()
    {
        m_Host.TapKey(Key.D);

        // Both flags can be true together because no frame has ended since the tap, even though
        // the key is already up.
        Assert.True(Input.IsKeyPressed(Key.D));
        Assert.True(Input.IsKeyReleased(Key.D));
        Assert.False(Input.IsKeyDown(Key.D));
        Assert.Equal([Key.D], Input.KeyPresses);
    }

    [Fact]
    public void FrameFlagsLastOneFrameAndHeldKeysStayHeld()
    {
        Input.PressKey(Key.F);
        Input.PressKey(Key.J);
        var seen = new List<(bool Down, bool Pressed, int Queue)>();
        var probe = new GameObject("reader").AddComponent<Probe>();
        probe.OnUpdate = () => seen.Add((Input.IsKeyDown(Key.F), Input.IsKeyPressed(Key.F), Input.KeyPresses.Count));

        m_Host.Step(3);
        Input.ReleaseKey(Key.F);
        Assert.True(Input.IsKeyReleased(Key.F));
        m_Host.Step();

        // F and J go down before the first step, so frame 1 sees the press flag and a queue of 2.
        // Frames 2 and 3 see only the held key, and frame 4 runs after the release.
        Assert.Equal([(true, true, 2), (true, false, 0), (true, false, 0), (false, false, 0)], seen);
        Assert.False(Input.IsKeyReleased(Key.F));
        Assert.True(Input.IsKeyDown(Key.J));
    }

    [Fact]
    public void RepeatedPressesOfAHeldKeyAreIgnoredAndTheQueueKeepsOrder()
    {
        Input.PressKey(Key.K);
        Input.PressKey(Key.K);
        Input.PressKey(Key.D);
        Input.ReleaseKey(Key.K);
        Input.PressKey(Key.K);

        // The second K is dropped because K is still held. The release makes the third K a new
        // press, giving K, D, K.
        Assert.Equal([Key.K, Key.D, Key.K], Input.KeyPresses);
    }

    [Fact]
    public void UnknownKeyCodesAreIgnored()
    {
        Input.PressKey((Key)9999);
        Input.PressKey(Key.None);

        Assert.Empty(Input.KeyPresses);
        Assert.False(Input.IsKeyDown((Key)9999));
    }

    [Fact]
    public void PointerButtonsAndPosition()
    {
        m_Host.PointerDown(new Vector2(540f, 1500f));
        Assert.Equal((true, true), (Input.IsPointerDown(PointerButton.Left), Input.IsPointerPressed(PointerButton.Left)));
        m_Host.Step();

        m_Host.PointerUp(new Vector2(600f, 1400f));
        Assert.Equal((false, true), (Input.IsPointerDown(PointerButton.Left), Input.IsPointerReleased(PointerButton.Left)));
        Assert.Equal(new Vector2(600f, 1400f), Input.PointerPosition);
        Assert.False(Input.IsPointerPressed(PointerButton.Left));
    }

    [Fact]
    public void ReleaseAllLetsGoOfEverything()
    {
        Input.PressKey(Key.D);
        Input.PressPointer(PointerButton.Right);
        m_Host.Step();

        Input.ReleaseAll();

        Assert.True(Input.IsKeyReleased(Key.D));
        Assert.True(Input.IsPointerReleased(PointerButton.Right));
        Assert.False(Input.IsKeyDown(Key.D));
    }
}
