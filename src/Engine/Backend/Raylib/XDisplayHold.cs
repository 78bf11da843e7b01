using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// Opens a connection to the X display of <c>$DISPLAY</c> before raylib does, and keeps it open until the process
/// ends. raylib does not stop when GLFW cannot open the display: the process dies of a segmentation fault inside it,
/// with nothing said, so a display that cannot be opened is found here first and reported as a plain error.
/// <para>
/// The connection must stay open. An X server started without <c>-noreset</c> (Xvfb as the tests and most scripts
/// start it) resets itself when its last client leaves, and drops a connection that arrives while it does: a check
/// that opened and closed its own connection made GLFW's open, right after, fail in 3 of 30 starts on an idle Xvfb,
/// and a check in a child process fails the same way once the server is slow to see the child leave. Held
/// open, it also keeps the server from resetting under GLFW when another client (a test's xdotool) leaves just then.
/// </para>
/// <para>
/// The press clock (<see cref="XInputClock"/>) reads its XInput 2 events on this same connection. Xlib connections
/// are not thread-safe, and that is sound only because both are used on the one thread that runs the window: this
/// opens it before the window opens, the clock reads it as each frame reads its input.
/// </para>
/// <para>
/// A connection that arrives during such a reset, or at a starved server, is refused now and then; a refusal is tried
/// again for about two seconds (<see cref="Attempts"/> x <see cref="Pause"/>) before the display counts as missing.
/// </para>
/// </summary>
internal static partial class XDisplayHold
{
    private const string X11 = "libX11.so.6";

    /// <summary>Attempts before giving up; with <see cref="Pause"/> about two seconds in all.</summary>
    public const int Attempts = 8;

    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    // Never closed: the process's exit closes it, after GLFW's own connection is gone.
    private static IntPtr s_Display;

    /// <summary>The held connection (an Xlib <c>Display*</c>), or zero while none is open.</summary>
    public static IntPtr Display => s_Display;

    /// <summary>True when the display of <c>$DISPLAY</c> is open (now or from an earlier call) and held.</summary>
    public static bool Open()
    {
        if (s_Display == IntPtr.Zero)
        {
            Retry(TryOpen, Attempts, Pause, Thread.Sleep);
        }

        return s_Display != IntPtr.Zero;
    }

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
            s_Display = XOpenDisplay(IntPtr.Zero);
            return s_Display != IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib there is no X display to open; GLFW, linked against it, could not open one either.
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
