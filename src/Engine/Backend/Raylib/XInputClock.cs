using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// The moments keys and mouse buttons really went down and up, read on a connection of the game's own to the X
/// server (the one <see cref="XDisplayHold"/> keeps open, not raylib's): its XInput2 raw events carry the server's
/// own millisecond time, which on Linux is the monotonic clock the game stamps everything else with. The frame reads
/// the connection when it reads raylib's input: the server sends an event to every client in the same pass, so what
/// raylib has seen is there too, and the server's stamp makes the moment of reading irrelevant. The frame then takes
/// the moments of the presses it sees (<see cref="TakeKey"/>). Where there is no X server or no XInput2 (Wayland,
/// another platform) <see cref="Start"/> returns null and presses keep the time of the frame that saw them.
/// </summary>
internal sealed unsafe partial class XInputClock : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    // Unclaimed moments older than this belong to presses the window never saw (another window had focus).
    private const double KeepSeconds = 0.5;

    private readonly IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly List<XInputEvent> m_Waiting = [];
    private bool m_ServerClockIsOurs = true;

    private XInputClock(IntPtr display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
    }

    /// <summary>True while the server's event times are read as monotonic moments; false when they were not ours.</summary>
    public bool UsesServerTime => m_ServerClockIsOurs;

    /// <summary>
    /// Starts reading raw presses on the held connection; null (logged) when the display or XInput 2 is not there.
    /// Call on the thread that runs the window, as every use of the clock.
    /// </summary>
    public static XInputClock? Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            if (!XDisplayHold.Open())
            {
                Log.Warning("XInputClock.Start - No connection to the X server of our own; presses are timed by the frame");
                return null;
            }

            var display = XDisplayHold.Display;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Log.Warning("XInputClock.Start - The X server has no XInput 2; presses are timed by the frame");
                return null;
            }

            // Events a clock of an earlier window left unread belong to no press of this one.
            Discard(display);
            Span<byte> bits = stackalloc byte[4];
            foreach (var type in (ReadOnlySpan<int>)[XIRawKeyPress, XIRawKeyRelease, XIRawButtonPress, XIRawButtonRelease])
            {
                bits[type >> 3] |= (byte)(1 << (type & 7));
            }

            Select(display, bits);
            return new XInputClock(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("XInputClock.Start - " + e.Message + "; presses are timed by the frame");
            return null;
        }
    }

    /// <summary>
    /// The moment of the oldest unclaimed press (or release) of <paramref name="key"/>, taken so no other press
    /// claims it; null when none came (the frame's own time is then all there is).
    /// </summary>
    public double? TakeKey(Key key, bool down) => Take(XInputEvent.KeyKind, (int)key, down);

    /// <summary>As <see cref="TakeKey"/>, for a mouse button (1 left, 2 middle, 3 right, as X numbers them).</summary>
    public double? TakeButton(int button, bool down) => Take(XInputEvent.ButtonKind, button, down);

    /// <summary>
    /// The moments of a whole click of a button (down, then up) that no frame claimed: one that began and ended
    /// between two frames. A press still held is left for the frame that sees it down.
    /// </summary>
    public bool TakeClick(int button, out double down, out double up)
    {
        Drain();
        for (var i = 0; i < m_Waiting.Count; i++)
        {
            var press = m_Waiting[i];
            if (press.Kind != XInputEvent.ButtonKind || press.Code != button || !press.Down)
            {
                continue;
            }

            for (var j = i + 1; j < m_Waiting.Count; j++)
            {
                var release = m_Waiting[j];
                if (release.Kind == XInputEvent.ButtonKind && release.Code == button && !release.Down)
                {
                    m_Waiting.RemoveAt(j);
                    m_Waiting.RemoveAt(i);
                    (down, up) = (press.Time, release.Time);
                    return true;
                }
            }
        }

        (down, up) = (0, 0);
        return false;
    }

    /// <summary>Stops the raw events; the connection itself stays open with <see cref="XDisplayHold"/>.</summary>
    public void Dispose()
    {
        Select(m_Display, stackalloc byte[4]);
        Discard(m_Display);
    }

    private static void Select(IntPtr display, Span<byte> bits)
    {
        fixed (byte* maskBits = bits)
        {
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = maskBits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        }

        XFlush(display);
    }

    private static void Discard(IntPtr display)
    {
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
        }
    }

    private double? Take(int kind, int code, bool down)
    {
        Drain();
        for (var i = 0; i < m_Waiting.Count; i++)
        {
            var e = m_Waiting[i];
            if (e.Kind == kind && e.Code == code && e.Down == down)
            {
                m_Waiting.RemoveAt(i);
                return e.Time;
            }
        }

        return null;
    }

    /// <summary>Reads what the server has sent, without waiting, and forgets moments nobody claimed in time.</summary>
    private void Drain()
    {
        XEvent ev;
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, &ev);
            var arrived = MonotonicClock.Now;
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != m_Opcode || !XGetEventData(m_Display, cookie))
            {
                continue;
            }

            var raw = (XIRawEvent*)cookie->Data;
            if (raw->EvType is >= XIRawKeyPress and <= XIRawButtonRelease)
            {
                Queue(raw->EvType, raw->Detail, raw->Time, arrived);
            }

            XFreeEventData(m_Display, cookie);
        }

        var stale = MonotonicClock.Now - KeepSeconds;
        for (var i = m_Waiting.Count - 1; i >= 0; i--)
        {
            if (m_Waiting[i].Time < stale)
            {
                m_Waiting.RemoveAt(i);
            }
        }
    }

    private void Queue(int type, int detail, ulong serverTime, double arrived)
    {
        var time = MomentOf(serverTime, arrived);
        if (type is XIRawKeyPress or XIRawKeyRelease)
        {
            var key = XKeys.FromKeysym(XkbKeycodeToKeysym(m_Display, (uint)detail, 0, 0));
            if (key != Key.None)
            {
                m_Waiting.Add(new XInputEvent(XInputEvent.KeyKind, (int)key, type == XIRawKeyPress, time));
            }

            return;
        }

        m_Waiting.Add(new XInputEvent(XInputEvent.ButtonKind, detail, type == XIRawButtonPress, time));
    }

    /// <summary>
    /// The server's time is whole milliseconds of its monotonic clock, 32 bits wide: read against the moment the event
    /// arrived, it is the event's moment to within a millisecond (its middle is taken). An event that seems to come
    /// from the future or from more than a second ago means the server's clock is not this machine's (a remote
    /// display): the moment it was read is used from then on.
    /// </summary>
    internal static double ServerMoment(ulong serverTime, double arrived, out bool consistent)
    {
        var arrivedMs = (long)Math.Floor(arrived * 1000.0);
        var lag = (int)unchecked((uint)arrivedMs - (uint)serverTime);
        consistent = lag is >= 0 and <= 1000;
        return consistent ? (arrivedMs - lag + 0.5) / 1000.0 : arrived;
    }

    private double MomentOf(ulong serverTime, double arrived)
    {
        if (!m_ServerClockIsOurs)
        {
            return arrived;
        }

        var moment = ServerMoment(serverTime, arrived, out var consistent);
        if (!consistent)
        {
            m_ServerClockIsOurs = false;
            Log.Warning("XInputClock.Drain - The X server's clock is not this machine's; presses are timed on arrival");
        }

        return Math.Min(moment, arrived);
    }

    private readonly record struct XInputEvent(int Kind, int Code, bool Down, double Time)
    {
        public const int KeyKind = 0;
        public const int ButtonKind = 1;
    }
}
