/*
 * Checks that InputState hides keys from the game while the keyboard is captured, and for how long
 * a captured key stays hidden. No host runs here, so the tests end frames themselves.
 */
namespace Fourfall.Engine.Tests;

public class InputCaptureTests
{
    private readonly InputState m_Input = new();

    [Fact]
    public void A_key_held_when_the_capture_starts_reads_released_to_the_game()
    {
        m_Input.PressKey(Key.D);
        // Ends the frame of the press, so D counts as held and not as newly pressed.
        m_Input.EndFrame();

        m_Input.CaptureKeyboard(true);

        Assert.False(m_Input.IsKeyDown(Key.D));
        Assert.True(m_Input.IsKeyReleased(Key.D));
        // IsKeyHeld still reports the physical key, which the capture does not change.
        Assert.True(m_Input.IsKeyHeld(Key.D));
    }

    [Fact]
    public void Keys_pressed_during_the_capture_never_reach_the_game_even_after_it_ends()
    {
        m_Input.CaptureKeyboard(true);
        m_Input.PressKey(Key.F);
        m_Input.AddText("f");

        Assert.Equal([Key.F], m_Input.CapturedKeyPresses);
        Assert.Empty(m_Input.KeyPresses);
        Assert.False(m_Input.IsKeyPressed(Key.F));
        Assert.Equal("f", m_Input.TypedText);

        m_Input.CaptureKeyboard(false);
        m_Input.EndFrame();
        // F was not released in between, so this still belongs to the captured press and stays
        // hidden. After a release, a new press gets through.
        m_Input.PressKey(Key.F);
        Assert.False(m_Input.IsKeyDown(Key.F));
        Assert.Equal("", m_Input.TypedText);

        m_Input.ReleaseKey(Key.F);
        Assert.False(m_Input.IsKeyReleased(Key.F));
        m_Input.PressKey(Key.F);
        Assert.True(m_Input.IsKeyPressed(Key.F));
    }
}
