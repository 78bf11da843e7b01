using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// Opens and closes a connection to the X display before raylib does. raylib does not stop when GLFW cannot open
/// the display: the process dies of a segmentation fault inside it, with nothing said. A display that cannot be
/// opened is therefore found here first and reported as a plain error. A starved X server refuses a connection
/// now and then (about one attempt in twelve on an Xvfb sharing a saturated core with busy loops, none on an idle
/// one), so a refusal is tried again for a short while before the display counts as missing.
/// </summary>
internal static partial class XDisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Attempts before giving up; with <see cref="Pause"/> about two seconds in all.</summary>
    public const int Attempts = 8;

    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>True when the display of <c>$DISPLAY</c> accepts a connection within <see cref="Attempts"/> tries.</summary>
    public static bool CanOpen() => Retry(TryOpen, Attempts, Pause, Thread.Sleep);

    /// <summary>Runs <paramref name="attempt"/> until it succeeds, at most <paramref name="attempts"/> times, pausing between tries.</summary>
    internal static bool Retry(Func<bool> attempt, int attempts, TimeSpan pause, Action<TimeSpan> sleep)
    {
        for (var i = 0; i < attempts; i++)
        {
            if (i > 0)
            {
                sleep(pause);
            }

            if (attempt())
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib there is no X display to open; GLFW, linked against it, could not open one either.
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
