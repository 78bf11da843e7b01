/*
 * Binds the X calls through which the clock subscribes to raw key and button events and reads
 * them. Start checks the extension and its version, then selects events with an XIEventMask. Drain
 * polls with XPending, views each XEvent as an XGenericEventCookie and, once XGetEventData has
 * filled Data, reads that as an XIRawEvent.
 */
using System.Runtime.InteropServices;

namespace Fourfall.Engine;

// Xlib and XInput 2, as much as the clock needs. Layouts are those of 64-bit Linux.
internal sealed unsafe partial class XInputClock
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, so callers check XPending first.
    /// </summary>
    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, XEvent* ev);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    /// <summary>
    /// Must follow each successful XGetEventData, after the last read through Data.
    /// </summary>
    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial ulong XkbKeycodeToKeysym(IntPtr display, uint keycode, int group, int level);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// Bit (type &amp; 7) of byte (type &gt;&gt; 3) selects an event type: 13 is bit 5 of byte
        /// 1.
        /// </summary>
        public byte* Mask;
    }

    /// <summary>
    /// Xlib's event union is 24 longs, 24 * 8 = 192 bytes; with a smaller size XNextEvent would
    /// write past the caller's stack variable.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// The keycode for key events, the button number for button events.
        /// </summary>
        public int Detail;
        public int Flags;
    }
}
