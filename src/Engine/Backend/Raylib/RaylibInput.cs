using System.Text;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>Copies raylib's keyboard and mouse into the engine's <see cref="InputState"/> once per frame.</summary>
internal sealed class RaylibInput
{
    private static readonly Key[] s_Keys = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.None);
    private static readonly MouseButton[] s_Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public static void Feed(InputState input, LogicalCanvas canvas)
    {
        // The pressed-key queue keeps a press that was released again before this frame; the polled state does not.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (Enum.IsDefined((Key)code))
            {
                input.PressKey((Key)code);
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
                input.PressKey(key);
            }
            else if (!down && input.IsKeyHeld(key))
            {
                input.ReleaseKey(key);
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
                input.PressPointer(button);
            }
            else if (!down && input.IsPointerDown(button))
            {
                input.ReleasePointer(button);
            }
        }
    }

    /// <summary>The letterbox of the logical canvas in the window as it is now.</summary>
    public static LogicalCanvas CurrentCanvas() =>
        LogicalCanvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
