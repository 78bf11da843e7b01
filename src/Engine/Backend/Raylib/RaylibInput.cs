using System.Text;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Copies raylib's keyboard and mouse into the engine's <see cref="InputState"/> once per frame. With an
/// <see cref="XInputClock"/> each press and release carries the moment the X server saw it; a mouse click that went
/// down and up between two frames, which raylib's polled state misses, is then reported as a click in this frame.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly Key[] s_Keys = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.None);
    private static readonly MouseButton[] s_Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // X numbers the buttons left 1, middle 2, right 3.
    private static readonly int[] s_XButtons = [1, 3, 2];

    public static void Feed(InputState input, LogicalCanvas canvas, XInputClock? clock = null)
    {
        // The pressed-key queue keeps a press that was released again before this frame; the polled state does not.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (Key)code;
            if (Enum.IsDefined(key) && !input.IsKeyDown(key))
            {
                input.PressKey(key, clock?.TakeKey(key, down: true));
            }
        }

        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(ch))
            {
                input.AddText(new Rune(ch).ToString());
            }
        }

        foreach (var key in s_Keys)
        {
            var down = Raylib.IsKeyDown((KeyboardKey)key);
            if (down && !input.IsKeyHeld(key))
            {
                input.PressKey(key, clock?.TakeKey(key, down: true));
            }
            else if (!down && input.IsKeyHeld(key))
            {
                input.ReleaseKey(key, clock?.TakeKey(key, down: false));
            }
        }

        if (Raylib.IsFileDropped())
        {
            input.DropFiles(Raylib.GetDroppedFiles());
        }

        input.MovePointer(canvas.ToLogical(Raylib.GetMousePosition()));
        input.TurnWheel(Raylib.GetMouseWheelMove());
        for (var i = 0; i < s_Buttons.Length; i++)
        {
            var button = (PointerButton)i;
            var down = Raylib.IsMouseButtonDown(s_Buttons[i]);
            if (down && !input.IsPointerDown(button))
            {
                input.PressPointer(button, clock?.TakeButton(s_XButtons[i], down: true));
            }
            else if (!down && input.IsPointerDown(button))
            {
                input.ReleasePointer(button, clock?.TakeButton(s_XButtons[i], down: false));
            }
            else if (!down && clock is not null)
            {
                FeedUnseenClick(input, clock, button, s_XButtons[i]);
            }
        }
    }

    /// <summary>The letterbox of the logical canvas in the window as it is now.</summary>
    public static LogicalCanvas CurrentCanvas() =>
        LogicalCanvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static void FeedUnseenClick(InputState input, XInputClock clock, PointerButton button, int xButton)
    {
        if (!clock.TakeClick(xButton, out var down, out var up))
        {
            return;
        }

        // Raw events come from every window; a click counts only where the window has focus and the pointer.
        var pointer = Raylib.GetMousePosition();
        if (Raylib.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0
            && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight())
        {
            input.PressPointer(button, down);
            input.ReleasePointer(button, up);
        }
    }
}
