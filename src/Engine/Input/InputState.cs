using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Keys and pointer of the current frame. A backend (or a test) reports changes with <see cref="PressKey"/>,
/// <see cref="ReleaseKey"/>, <see cref="MovePointer"/>, <see cref="PressPointer"/> and <see cref="ReleasePointer"/>
/// between frames; the frame reads them; the end of the frame clears the "this frame" flags. A key pressed and released
/// within one frame reads as pressed and released (and not down), and stays in <see cref="KeyPresses"/>.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;
    private const int ButtonSlots = 3;

    private readonly bool[] m_KeyDown = new bool[KeySlots];
    private readonly bool[] m_KeyPressed = new bool[KeySlots];
    private readonly bool[] m_KeyReleased = new bool[KeySlots];
    private readonly List<Key> m_KeyPresses = new(16);
    private readonly bool[] m_ButtonDown = new bool[ButtonSlots];
    private readonly bool[] m_ButtonPressed = new bool[ButtonSlots];
    private readonly bool[] m_ButtonReleased = new bool[ButtonSlots];

    /// <summary>Keys that went down this frame, in the order they were pressed (repeats of a key included).</summary>
    public IReadOnlyList<Key> KeyPresses => m_KeyPresses;

    /// <summary>Pointer position in logical canvas units (see <see cref="LogicalCanvas"/>).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel notches turned this frame: positive away from the player (scrolls up), negative towards.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool IsKeyDown(Key key) => Slot(key) is var i && i >= 0 && m_KeyDown[i];

    /// <summary>True when the key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => Slot(key) is var i && i >= 0 && m_KeyPressed[i];

    /// <summary>True when the key went up this frame.</summary>
    public bool IsKeyReleased(Key key) => Slot(key) is var i && i >= 0 && m_KeyReleased[i];

    public bool IsPointerDown(PointerButton button) => m_ButtonDown[(int)button];

    public bool IsPointerPressed(PointerButton button) => m_ButtonPressed[(int)button];

    public bool IsPointerReleased(PointerButton button) => m_ButtonReleased[(int)button];

    /// <summary>Reports a key going down. A key already held is ignored (no auto-repeat).</summary>
    public void PressKey(Key key)
    {
        var i = Slot(key);
        if (i < 0 || m_KeyDown[i])
        {
            return;
        }

        m_KeyDown[i] = true;
        m_KeyPressed[i] = true;
        m_KeyPresses.Add(key);
    }

    /// <summary>Reports a key going up. A key not held is ignored.</summary>
    public void ReleaseKey(Key key)
    {
        var i = Slot(key);
        if (i < 0 || !m_KeyDown[i])
        {
            return;
        }

        m_KeyDown[i] = false;
        m_KeyReleased[i] = true;
    }

    /// <summary>Reports the pointer position in logical canvas units.</summary>
    public void MovePointer(Vector2 logicalPosition) => PointerPosition = logicalPosition;

    /// <summary>Reports wheel notches (several reports in one frame add up).</summary>
    public void TurnWheel(float notches) => WheelDelta += notches;

    public void PressPointer(PointerButton button)
    {
        var i = (int)button;
        if (!m_ButtonDown[i])
        {
            m_ButtonDown[i] = true;
            m_ButtonPressed[i] = true;
        }
    }

    public void ReleasePointer(PointerButton button)
    {
        var i = (int)button;
        if (m_ButtonDown[i])
        {
            m_ButtonDown[i] = false;
            m_ButtonReleased[i] = true;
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
                m_KeyReleased[i] = true;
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
        WheelDelta = 0f;
    }

    private static int Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : -1;
}
