using System.Runtime.InteropServices;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// Makes and looks up X atoms, each call on a connection of its own that it closes again. An atom lives as long as
/// the server does, so one made earlier is still known unless the server has reset in between.
/// </summary>
public static partial class XAtomProbe
{
    public static void Make(string display, string name)
    {
        var connection = Open(display);
        XInternAtom(connection, name, 0);
        XSync(connection, 0);
        XCloseDisplay(connection);
    }

    public static bool Exists(string display, string name)
    {
        var connection = Open(display);
        var atom = XInternAtom(connection, name, 1);
        XCloseDisplay(connection);
        return atom != 0;
    }

    private static IntPtr Open(string display)
    {
        var connection = XOpenDisplay(display);
        return connection != IntPtr.Zero ? connection : throw new InvalidOperationException($"Cannot open display {display}");
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}
