using System.Runtime.InteropServices;
using Fourfall.Engine;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// Key presses sent straight through the X test extension on a connection of the test's own, each stamped with the
/// monotonic moments just before it was sent and just after the server had handled it (a round trip), so the
/// server's own time for the event lies between the two.
/// </summary>
public sealed partial class XTestKeyboard : IDisposable
{
    private readonly IntPtr m_Display;

    public XTestKeyboard(VirtualDisplay display)
    {
        m_Display = XOpenDisplay(display.Name);
        if (m_Display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open display {display.Name}");
        }
    }

    /// <summary>Presses a key (an X keysym name such as "d"); returns the moments around the press reaching the server.</summary>
    public (double Before, double After) Press(string keysym) => Send(keysym, press: true);

    public (double Before, double After) Release(string keysym) => Send(keysym, press: false);

    public void Dispose() => XCloseDisplay(m_Display);

    private (double Before, double After) Send(string keysym, bool press)
    {
        var code = XKeysymToKeycode(m_Display, XStringToKeysym(keysym));
        var before = MonotonicClock.Now;
        XTestFakeKeyEvent(m_Display, code, press ? 1 : 0, 0);
        XSync(m_Display, 0);
        return (before, MonotonicClock.Now);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
