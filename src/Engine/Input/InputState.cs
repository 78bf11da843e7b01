using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Keys and pointer of the current frame. A backend (or a test) reports changes with <see cref="PressKey"/>,
/// <see cref="ReleaseKey"/>, <see cref="MovePointer"/>, <see cref="PressPointer"/> and <see cref="ReleasePointer"/>
/// between frames; the frame reads them; the end of the frame clears the "this frame" flags. A key pressed and released
/// within one frame reads as pressed and released (and not down), and stays in <see cref="KeyPresses"/>. A backend
/// that knows when a press really happened passes that moment (<see cref="MonotonicClock"/> seconds) along; the
/// frame then reads it with <see cref="KeyPressTime"/> and <see cref="PointerPressTime"/>.
/// <para>
/// While the keyboard is captured (the debug console is open) the game sees no key at all: keys held when the capture
/// began read as released, and keys pressed during it go to <see cref="CapturedKeyPresses"/> and stay hidden from the
/// game until they are physically released, so nothing typed into the console leaks into the game after it closes.
/// </para>
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;
    private const int ButtonSlots = 3;

    private readonly bool[] m_KeyDown = new bool[KeySlots];
    private readonly bool[] m_KeyPressed = new bool[KeySlots];
    private readonly bool[] m_KeyReleased = new bool[KeySlots];
    private readonly bool[] m_KeyHidden = new bool[KeySlots];
    private readonly List<Key> m_KeyPresses = new(16);
    private readonly List<Key> m_CapturedKeyPresses = new(16);
    private readonly System.Text.StringBuilder m_TypedText = new();
    private readonly bool[] m_ButtonDown = new bool[ButtonSlots];
    private readonly bool[] m_ButtonPressed = new bool[ButtonSlots];
    private readonly bool[] m_ButtonReleased = new bool[ButtonSlots];
    private readonly List<string> m_DroppedFiles = [];
    private readonly double[] m_KeyPressTime = NoTimes(KeySlots);
    private readonly double[] m_KeyReleaseTime = NoTimes(KeySlots);
    private readonly double[] m_ButtonPressTime = NoTimes(ButtonSlots);
    private readonly double[] m_ButtonReleaseTime = NoTimes(ButtonSlots);

    /// <summary>Keys that went down this frame, in the order they were pressed (repeats of a key included).</summary>
    public IReadOnlyList<Key> KeyPresses => m_KeyPresses;

    /// <summary>Keys that went down this frame while the keyboard was captured, in order.</summary>
    public IReadOnlyList<Key> CapturedKeyPresses => m_CapturedKeyPresses;

    /// <summary>Text typed this frame (characters, not keys), in order.</summary>
    public string TypedText => m_TypedText.ToString();

    /// <summary>True while the keyboard is captured (see the class remarks).</summary>
    public bool IsKeyboardCaptured { get; private set; }

    /// <summary>Pointer position in logical canvas units (see <see cref="LogicalCanvas"/>).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel notches turned this frame: positive away from the player (scrolls up), negative towards.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Paths of the files dropped on the window this frame, in the order the desktop gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => m_DroppedFiles;

    /// <summary>True while the key is held, as the game sees it (false for a key hidden by a capture).</summary>
    public bool IsKeyDown(Key key) => Slot(key) is var i && i >= 0 && m_KeyDown[i] && !m_KeyHidden[i];

    /// <summary>True while the key is physically held, captured or not: what a backend compares its keyboard with.</summary>
    public bool IsKeyHeld(Key key) => Slot(key) is var i && i >= 0 && m_KeyDown[i];

    /// <summary>True when the key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => Slot(key) is var i && i >= 0 && m_KeyPressed[i];

    /// <summary>True when the key went up this frame.</summary>
    public bool IsKeyReleased(Key key) => Slot(key) is var i && i >= 0 && m_KeyReleased[i];

    /// <summary>The moment the key went down this frame, when the backend knew it; null otherwise.</summary>
    public double? KeyPressTime(Key key) => Slot(key) is var i && i >= 0 ? Known(m_KeyPressTime[i]) : null;

    /// <summary>The moment the key went up this frame, when the backend knew it; null otherwise.</summary>
    public double? KeyReleaseTime(Key key) => Slot(key) is var i && i >= 0 ? Known(m_KeyReleaseTime[i]) : null;

    /// <summary>The moment the button went down this frame, when the backend knew it; null otherwise.</summary>
    public double? PointerPressTime(PointerButton button) => Known(m_ButtonPressTime[(int)button]);

    /// <summary>The moment the button went up this frame, when the backend knew it; null otherwise.</summary>
    public double? PointerReleaseTime(PointerButton button) => Known(m_ButtonReleaseTime[(int)button]);

    public bool IsPointerDown(PointerButton button) => m_ButtonDown[(int)button];

    public bool IsPointerPressed(PointerButton button) => m_ButtonPressed[(int)button];

    public bool IsPointerReleased(PointerButton button) => m_ButtonReleased[(int)button];

    /// <summary>Reports a key going down, at a moment when the backend knows it. A key already held is ignored (no auto-repeat).</summary>
    public void PressKey(Key key, double? time = null)
    {
        var i = Slot(key);
        if (i < 0 || m_KeyDown[i])
        {
            return;
        }

        m_KeyDown[i] = true;
        if (IsKeyboardCaptured)
        {
            m_KeyHidden[i] = true;
            m_CapturedKeyPresses.Add(key);
            return;
        }

        if (!m_KeyPressed[i])
        {
            m_KeyPressTime[i] = time ?? double.NaN;
        }

        m_KeyPressed[i] = true;
        m_KeyPresses.Add(key);
    }

    /// <summary>Reports a key going up, at a moment when the backend knows it. A key not held is ignored.</summary>
    public void ReleaseKey(Key key, double? time = null)
    {
        var i = Slot(key);
        if (i < 0 || !m_KeyDown[i])
        {
            return;
        }

        m_KeyDown[i] = false;
        if (m_KeyHidden[i])
        {
            m_KeyHidden[i] = false;
            return;
        }

        m_KeyReleased[i] = true;
        m_KeyReleaseTime[i] = time ?? double.NaN;
    }

    /// <summary>Reports text typed (what the keys spelled in the keyboard layout).</summary>
    public void AddText(string text) => m_TypedText.Append(text);

    /// <summary>
    /// Starts or ends the capture of the keyboard. Starting it releases, for the game, every key held now; ending it
    /// leaves keys pressed during the capture hidden until they go up.
    /// </summary>
    public void CaptureKeyboard(bool captured)
    {
        if (captured == IsKeyboardCaptured)
        {
            return;
        }

        IsKeyboardCaptured = captured;
        if (!captured)
        {
            return;
        }

        for (var i = 0; i < KeySlots; i++)
        {
            if (m_KeyDown[i] && !m_KeyHidden[i])
            {
                m_KeyHidden[i] = true;
                m_KeyReleased[i] = true;
            }
        }
    }

    /// <summary>Reports the pointer position in logical canvas units.</summary>
    public void MovePointer(Vector2 logicalPosition) => PointerPosition = logicalPosition;

    /// <summary>Reports wheel notches (several reports in one frame add up).</summary>
    public void TurnWheel(float notches) => WheelDelta += notches;

    /// <summary>Reports files dropped on the window (backends and tests).</summary>
    public void DropFiles(IEnumerable<string> paths) => m_DroppedFiles.AddRange(paths);

    public void PressPointer(PointerButton button, double? time = null)
    {
        var i = (int)button;
        if (!m_ButtonDown[i])
        {
            m_ButtonDown[i] = true;
            if (!m_ButtonPressed[i])
            {
                m_ButtonPressTime[i] = time ?? double.NaN;
            }

            m_ButtonPressed[i] = true;
        }
    }

    public void ReleasePointer(PointerButton button, double? time = null)
    {
        var i = (int)button;
        if (m_ButtonDown[i])
        {
            m_ButtonDown[i] = false;
            m_ButtonReleased[i] = true;
            m_ButtonReleaseTime[i] = time ?? double.NaN;
        }
    }

    /// <summary>Releases every held key and button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeySlots; i++)
        {
            if (m_KeyDown[i])
            {
                m_KeyDown[i] = false;
                m_KeyReleased[i] = !m_KeyHidden[i];
                m_KeyHidden[i] = false;
            }
        }

        for (var i = 0; i < ButtonSlots; i++)
        {
            ReleasePointer((PointerButton)i);
        }
    }

    /// <summary>Forgets what happened this frame; held keys stay held.</summary>
    internal void EndFrame()
    {
        Array.Clear(m_KeyPressed);
        Array.Clear(m_KeyReleased);
        Array.Clear(m_ButtonPressed);
        Array.Clear(m_ButtonReleased);
        m_KeyPresses.Clear();
        Array.Fill(m_KeyPressTime, double.NaN);
        Array.Fill(m_KeyReleaseTime, double.NaN);
        Array.Fill(m_ButtonPressTime, double.NaN);
        Array.Fill(m_ButtonReleaseTime, double.NaN);
        m_CapturedKeyPresses.Clear();
        m_TypedText.Clear();
        WheelDelta = 0f;
        m_DroppedFiles.Clear();
    }

    private static double[] NoTimes(int slots)
    {
        var times = new double[slots];
        Array.Fill(times, double.NaN);
        return times;
    }

    private static double? Known(double time) => double.IsNaN(time) ? null : time;

    private static int Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : -1;
}
