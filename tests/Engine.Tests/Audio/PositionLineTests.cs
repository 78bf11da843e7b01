/*
 * Feeds PositionLine pairs of clock time and position, then asks for the position at a time, or
 * the time of a position, at or past the last point. The constructor takes a rate in position
 * units per second: 44100 makes positions frames, 1.0 makes them seconds. Each test builds its own
 * line, so no points carry over.
 */
namespace Fourfall.Engine.Tests.Audio;

public class PositionLineTests
{
    private const double Block = 826.0 / 44100.0;

    [Fact]
    public void Late_wake_ups_fall_below_the_line_and_do_not_move_it()
    {
        // Blocks of 826 frames handed on time, except that every third callback woke up to 4 ms late.
        var line = new PositionLine(44100);
        for (var k = 1; k <= 200; k++)
        {
            // Lateness ranges from 0 to 4 ms, up to about 176 frames, yet the answer below must
            // lie within one frame.
            var late = k % 3 == 0 ? 0.004 * ((k * 7) % 5) / 4.0 : 0.0;
            line.Add(10.0 + (k * Block) + late, k * 826.0);
        }

        Assert.True(line.TryPositionAt(10.0 + (250 * Block), out var frames));
        Assert.Equal(250 * 826.0, frames, 1.0);
        Assert.True(line.TryTimeOf(250 * 826.0, out var time));
        Assert.Equal(10.0 + (250 * Block), time, 5);
    }

    [Fact]
    public void The_line_follows_a_device_clock_that_drifts_from_the_monotonic_one()
    {
        // 100 ppm fast over 60 s is 6 ms; the moving window keeps the line on the latest points.
        var line = new PositionLine(1.0);
        for (var k = 1; k <= 3200; k++)
        {
            var t = k * Block;
            line.Add(t, t * 1.0001);
        }

        var end = 3200 * Block;
        Assert.True(line.TryPositionAt(end, out var position));
        Assert.Equal(end * 1.0001, position, 4);
    }

    [Fact]
    public void Without_points_there_is_no_position_and_a_cleared_line_starts_again()
    {
        var line = new PositionLine(1.0);
        Assert.False(line.TryPositionAt(1.0, out _));
        line.Add(1.0, 5.0);
        // A single point gives no slope, so the constructor's rate carries it on: 5.0 + 0.5 s *
        // 1.0 = 5.5.
        Assert.True(line.TryPositionAt(1.5, out var one));
        Assert.Equal(5.5, one, 9);

        line.Clear();
        Assert.False(line.TryTimeOf(5.0, out _));
        line.Add(2.0, 0.0);
        Assert.True(line.TryPositionAt(2.25, out var after));
        Assert.Equal(0.25, after, 9);
    }
}
