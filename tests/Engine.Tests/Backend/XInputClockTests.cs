namespace Fourfall.Engine.Tests.Backend;

public class XInputClockTests
{
    [Theory]
    // The server stamped 5 ms before the event was read; the 32-bit millisecond counter wraps.
    [InlineData(1000.0123, 1000007ul, 1000.0075, true)]
    [InlineData(4294967.2961, 4294967290ul, 4294967.2905, true)]
    [InlineData(4294967.3001, 4ul, 4294967.3005, true)]
    // A stamp from the future, or from over a second before, is another machine's clock: the read moment stands.
    [InlineData(1000.0123, 1000020ul, 1000.0123, false)]
    [InlineData(1000.0123, 990000ul, 1000.0123, false)]
    public void The_server_time_is_the_event_moment_on_the_monotonic_clock(double arrived, ulong server, double expected, bool consistent)
    {
        var moment = XInputClock.ServerMoment(server, arrived, out var ours);
        Assert.Equal(consistent, ours);
        Assert.Equal(expected, moment, 6);
    }

    [Theory]
    [InlineData(0x64ul, Key.D)]
    [InlineData(0x3Bul, Key.Semicolon)]
    [InlineData(0x20ul, Key.Space)]
    [InlineData(0x60ul, Key.Backquote)]
    [InlineData(0xFF1Bul, Key.Escape)]
    [InlineData(0xFFC9ul, Key.F12)]
    [InlineData(0x7Cul, Key.None)]
    [InlineData(0x1008FF11ul, Key.None)]
    public void Keysyms_name_the_keys_the_game_reads(ulong keysym, Key key) => Assert.Equal(key, XKeys.FromKeysym(keysym));
}
