namespace Fourfall.Engine;

/// <summary>The engine's key for an X keysym (the key's unshifted symbol), as GLFW names keys; None for others.</summary>
internal static class XKeys
{
    public static Key FromKeysym(ulong keysym)
    {
        // Latin-1 symbols: letters come lower case, the rest are the key codes' own ASCII characters.
        if (keysym is >= 'a' and <= 'z')
        {
            return (Key)(keysym - 'a' + 'A');
        }

        if (keysym is >= 0x20 and < 0x7F)
        {
            var key = (Key)keysym;
            return Enum.IsDefined(key) ? key : Key.None;
        }

        return keysym switch
        {
            0xFF1B => Key.Escape,
            0xFF0D => Key.Enter,
            0xFF09 => Key.Tab,
            0xFF08 => Key.Backspace,
            0xFF63 => Key.Insert,
            0xFFFF => Key.Delete,
            0xFF53 => Key.Right,
            0xFF51 => Key.Left,
            0xFF54 => Key.Down,
            0xFF52 => Key.Up,
            0xFF55 => Key.PageUp,
            0xFF56 => Key.PageDown,
            0xFF50 => Key.Home,
            0xFF57 => Key.End,
            >= 0xFFBE and <= 0xFFC9 => (Key)((int)Key.F1 + (int)(keysym - 0xFFBE)),
            0xFFE1 => Key.LeftShift,
            0xFFE3 => Key.LeftControl,
            0xFFE9 => Key.LeftAlt,
            0xFFE2 => Key.RightShift,
            0xFFE4 => Key.RightControl,
            0xFFEA => Key.RightAlt,
            _ => Key.None,
        };
    }
}
