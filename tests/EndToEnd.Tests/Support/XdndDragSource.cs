using System.Runtime.InteropServices;
using System.Text;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// Drops files on a window as a file manager does, over the X drag-and-drop protocol (version 5): a window of the
/// test's own owns the drag selection, tells the target it enters with a list of file URIs, moves over its middle,
/// waits for the target to accept, drops, hands over the list when the target asks for it, and waits for the target
/// to say it has finished. xdotool cannot drag files, and the game reads drops from exactly this protocol.
/// </summary>
public sealed unsafe partial class XdndDragSource : IDisposable
{
    private const int ProtocolVersion = 5;
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;
    private const int PropModeReplace = 0;
    private const ulong CurrentTime = 0;
    private const ulong None = 0;

    private readonly IntPtr m_Display;
    private readonly ulong m_Root;
    private readonly ulong m_Source;
    private readonly ulong m_Aware, m_Enter, m_Position, m_Status, m_Drop, m_Finished, m_Leave, m_Selection, m_ActionCopy, m_UriList;

    public XdndDragSource(VirtualDisplay display)
    {
        m_Display = XOpenDisplay(display.Name);
        if (m_Display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open display {display.Name}");
        }

        m_Root = XDefaultRootWindow(m_Display);
        m_Source = XCreateSimpleWindow(m_Display, m_Root, 0, 0, 1, 1, 0, 0, 0);
        m_Aware = Atom("XdndAware");
        m_Enter = Atom("XdndEnter");
        m_Position = Atom("XdndPosition");
        m_Status = Atom("XdndStatus");
        m_Drop = Atom("XdndDrop");
        m_Finished = Atom("XdndFinished");
        m_Leave = Atom("XdndLeave");
        m_Selection = Atom("XdndSelection");
        m_ActionCopy = Atom("XdndActionCopy");
        m_UriList = Atom("text/uri-list");
    }

    /// <summary>The <c>text/uri-list</c> of <paramref name="paths"/>: one file URI a line, every byte but the unreserved ones and '/' percent-encoded.</summary>
    public static string UriList(IEnumerable<string> paths)
    {
        var list = new StringBuilder();
        foreach (var path in paths)
        {
            list.Append("file://");
            foreach (var b in Encoding.UTF8.GetBytes(Path.GetFullPath(path)))
            {
                var c = (char)b;
                if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '.' or '_' or '~')
                {
                    list.Append(c);
                }
                else
                {
                    list.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            list.Append("\r\n");
        }

        return list.ToString();
    }

    /// <summary>
    /// Drags <paramref name="paths"/> onto <paramref name="window"/> (an xdotool window id) and drops them; returns
    /// once the target has finished with the drop. Fails when the target does not take drops, refuses these files,
    /// or goes quiet for <paramref name="timeout"/>.
    /// </summary>
    public void Drop(string window, IReadOnlyList<string> paths, TimeSpan timeout)
    {
        var target = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        var version = AwareVersion(target);
        if (version < ProtocolVersion)
        {
            throw new InvalidOperationException($"Window {window} takes no drops of version {ProtocolVersion} (XdndAware {version}).");
        }

        var list = Encoding.UTF8.GetBytes(UriList(paths));
        XSetSelectionOwner(m_Display, m_Selection, m_Source, CurrentTime);
        if (XGetSelectionOwner(m_Display, m_Selection) != m_Source)
        {
            throw new InvalidOperationException("Another client holds the drag selection.");
        }

        Send(target, m_Enter, m_Source, (ulong)ProtocolVersion << 24, m_UriList, None, None);
        Send(target, m_Position, m_Source, 0, Middle(target), CurrentTime, m_ActionCopy);
        var status = WaitFor(m_Status, list, timeout);
        if ((status[1] & 1) == 0)
        {
            Send(target, m_Leave, m_Source, 0, 0, 0, 0);
            throw new InvalidOperationException($"Window {window} refused the drop of {paths.Count} file(s).");
        }

        Send(target, m_Drop, m_Source, 0, CurrentTime, 0, 0);
        // The protocol's "taken" is bit 0 of the second word; GLFW puts the length of the list it read there, which
        // is even as often as not, so any non-zero word counts.
        var finished = WaitFor(m_Finished, list, timeout);
        if (finished[1] == 0)
        {
            throw new InvalidOperationException($"Window {window} finished the drop without taking the files.");
        }
    }

    public void Dispose()
    {
        XDestroyWindow(m_Display, m_Source);
        XCloseDisplay(m_Display);
    }

    private ulong Atom(string name) => XInternAtom(m_Display, name, 0);

    private ulong AwareVersion(ulong target)
    {
        if (XGetWindowProperty(m_Display, target, m_Aware, 0, 1, 0, 0, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
        {
            return 0;
        }

        var version = format == 32 && items > 0 ? (ulong)Marshal.ReadInt64(data) : 0;
        XFree(data);
        return version;
    }

    /// <summary>The target's middle on the root window, packed as the position message carries it (x high, y low).</summary>
    private ulong Middle(ulong target)
    {
        XGetGeometry(m_Display, target, out _, out _, out _, out var width, out var height, out _, out _);
        XTranslateCoordinates(m_Display, target, m_Root, (int)(width / 2), (int)(height / 2), out var x, out var y, out _);
        return ((ulong)x << 16) | (uint)y;
    }

    private void Send(ulong target, ulong type, ulong l0, ulong l1, ulong l2, ulong l3, ulong l4)
    {
        var message = default(XEvent);
        message.Words[0] = ClientMessage;
        message.Words[4] = (long)target;
        message.Words[5] = (long)type;
        message.Words[6] = 32;
        message.Words[7] = (long)l0;
        message.Words[8] = (long)l1;
        message.Words[9] = (long)l2;
        message.Words[10] = (long)l3;
        message.Words[11] = (long)l4;
        XSendEvent(m_Display, target, 0, 0, ref message);
        XFlush(m_Display);
    }

    /// <summary>
    /// Handles the source's events until a client message of <paramref name="type"/> comes (its five data words),
    /// answering every request for the selection with <paramref name="list"/> meanwhile.
    /// </summary>
    private long[] WaitFor(ulong type, byte[] list, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (XPending(m_Display) == 0)
            {
                Thread.Sleep(10);
                continue;
            }

            var e = default(XEvent);
            XNextEvent(m_Display, ref e);
            var kind = (int)e.Words[0];
            if (kind == ClientMessage && (ulong)e.Words[5] == type)
            {
                return [e.Words[7], e.Words[8], e.Words[9], e.Words[10], e.Words[11]];
            }

            if (kind == SelectionRequest)
            {
                Answer(e, list);
            }
        }

        throw new TimeoutException($"The drop target sent no {(type == m_Status ? "XdndStatus" : "XdndFinished")} within {timeout}.");
    }

    /// <summary>Writes the URI list into the asker's property, or refuses a request for anything else.</summary>
    private void Answer(XEvent request, byte[] list)
    {
        var (requestor, selection, wanted, property, time) = (request.Words[5], request.Words[6], (ulong)request.Words[7], (ulong)request.Words[8], request.Words[9]);
        if (wanted == m_UriList && property != None)
        {
            fixed (byte* data = list)
            {
                XChangeProperty(m_Display, (ulong)requestor, property, m_UriList, 8, PropModeReplace, data, list.Length);
            }
        }
        else
        {
            property = None;
        }

        var reply = default(XEvent);
        reply.Words[0] = SelectionNotify;
        reply.Words[4] = requestor;
        reply.Words[5] = selection;
        reply.Words[6] = (long)wanted;
        reply.Words[7] = (long)property;
        reply.Words[8] = time;
        XSendEvent(m_Display, (ulong)requestor, 0, 0, ref reply);
        XFlush(m_Display);
    }

    /// <summary>Xlib's event union, read and written by its 64-bit words.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent
    {
        public fixed long Words[24];
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, ulong window);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetSelectionOwner(IntPtr display, ulong selection, ulong owner, ulong time);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetSelectionOwner(IntPtr display, ulong selection);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, ref XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, ref XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(IntPtr display, ulong source, ulong destination, int x, int y, out int destinationX, out int destinationY, out ulong child);
}
