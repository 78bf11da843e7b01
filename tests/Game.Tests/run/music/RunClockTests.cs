/*
 * Drives a RunClock frame by frame at 60 frames a second with made-up player positions and checks
 * the time it gives. Start sets the clock, then Advance takes the frame time, the reported
 * position (null without a player) and, in the last two tests, a line position that the clock
 * follows in place of the report. The cases cover waiting for the music to move, following it and
 * catching up after a jump. Times are seconds in floats, so many comparisons round to a few
 * decimals.
 */
namespace Fourfall.Game.Tests.run.music;

public class RunClockTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Without_a_player_position_the_clock_is_frame_time()
    {
        var clock = new RunClock();
        clock.Start(6f, 6f);
        for (int i = 0; i < 120; i++)
        {
            clock.Advance(Frame, null);
        }
        // 120 frames of 1/60 s make 2 s on top of the start at 6.
        Assert.Equal(8f, clock.Time, 4);
    }

    [Theory]
    // no player (frame time), a player that is late to start then reports in buffer steps with a jump, an offset
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.05f)]
    public void Peeking_tells_the_next_frame_exactly_and_moves_nothing(bool reports, float offset)
    {
        var clock = new RunClock { AudioOffset = offset };
        clock.Start(6f, 6f);
        double music = 6;
        for (int i = 0; i < 400; i++)
        {
            // The music stands still for the first 21 frames, so the clock is also peeked at while
            // it waits.
            if (i > 20)
            {
                music += Frame;
            }
            // Rounds down to a whole number of 0.0187 s steps: 6 s is reported as 320 steps,
            // 5.984. Frame 200 alone reports 0.8 s too much, so the next report falls back again.
            float? reported = reports ? (float)(Math.Floor((i == 200 ? music + 0.8 : music) / 0.0187) * 0.0187) : null;
            float peeked = clock.Peek(Frame, reported);
            // A second peek with the same input would differ if the first had changed any state
            // the result depends on. Line by line equality with Advance below has no tolerance, so
            // both must calculate alike.
            Assert.Equal(peeked, clock.Peek(Frame, reported));
            clock.Advance(Frame, reported);
            Assert.Equal(peeked, clock.Time);
        }
    }

    [Fact]
    public void An_exact_player_position_is_followed_exactly()
    {
        var clock = new RunClock();
        clock.Start(6f, 6f);
        double position = 6;
        for (int i = 0; i < 600; i++)
        {
            position += Frame;
            clock.Advance(Frame, (float)position);
            Assert.Equal((float)position, clock.Time, 4);
        }
    }

    [Fact]
    public void The_clock_waits_until_the_music_moves_then_follows_it()
    {
        var clock = new RunClock();
        clock.Start(0f, 0f);
        for (int i = 0; i < 30; i++)
        {
            clock.Advance(Frame, 0f);
        }
        Assert.Equal(0f, clock.Time);

        float position = 0f;
        for (int i = 0; i < 60; i++)
        {
            position += Frame;
            clock.Advance(Frame, position);
        }
        Assert.Equal(position, clock.Time, 3);
    }

    [Fact]
    public void Music_that_never_moves_is_waited_for_only_so_long()
    {
        var clock = new RunClock();
        clock.Start(2f, 2f);
        for (int i = 0; i < 120; i++)
        {
            clock.Advance(Frame, 2f);
        }
        // Of the 2 s that pass, the clock stands still for MaxWaitForSound and runs on frame time
        // for the rest.
        Assert.Equal(2f + (2f - RunClock.MaxWaitForSound), clock.Time, 1);
    }

    [Fact]
    public void Positions_reported_in_buffer_steps_give_a_smooth_clock_close_to_the_music()
    {
        const double step = 0.0187;
        var clock = new RunClock();
        clock.Start(0f, 0f);
        double truth = 0;
        float previous = 0f;
        for (int i = 0; i < 60 * 30; i++)
        {
            truth += Frame;
            float reported = (float)(Math.Floor(truth / step) * step);
            clock.Advance(Frame, reported);
            // The first 61 frames are left out so the clock can settle, but previous is still kept
            // up to date for the first comparison. A step is longer than a frame, so some frames
            // repeat the last report; a clock that copied it would move by 0 there and fail the
            // lower bound.
            if (i > 60)
            {
                float moved = clock.Time - previous;
                Assert.InRange(moved, Frame * 0.7f, Frame * 1.3f);
                Assert.InRange(truth - clock.Time, -0.02, 0.02);
            }
            previous = clock.Time;
        }
    }

    [Theory]
    // jump of the reported position, seconds; whether the clock closes it at once
    [InlineData(-0.3, false)]
    [InlineData(-2.0, false)]
    [InlineData(0.1, false)]
    [InlineData(1.0, true)]
    public void The_clock_never_goes_back_and_spreads_small_corrections(double jump, bool snaps)
    {
        var clock = new RunClock();
        clock.Start(10f, 10f);
        double position = 10;
        for (int i = 0; i < 60; i++)
        {
            position += Frame;
            clock.Advance(Frame, (float)position);
        }
        float before = clock.Time;
        position += jump + Frame;
        clock.Advance(Frame, (float)position);

        Assert.True(clock.Time >= before);
        if (snaps)
        {
            Assert.Equal((float)position, clock.Time, 3);
        }
        else
        {
            // At most a fifth of the jump may be added to the normal frame: for 0.1 s that is
            // 0.0167 + 0.02 = 0.0367 s. After a jump back the clock may slow down or stand still.
            Assert.InRange(clock.Time - before, 0f, Frame + Math.Abs((float)jump) * 0.2f);
        }
    }

    [Fact]
    public void The_audio_offset_holds_the_clock_behind_the_reported_position()
    {
        var clock = new RunClock { AudioOffset = 0.05f };
        clock.Start(0f, 0f);
        float position = 0f;
        for (int i = 0; i < 600; i++)
        {
            position += Frame;
            clock.Advance(Frame, position);
        }
        Assert.Equal(position - 0.05f, clock.Time, 3);
    }

    [Fact]
    public void A_line_position_ends_the_wait_at_once_and_is_then_followed_with_the_offset()
    {
        var clock = new RunClock { AudioOffset = 0.03f };
        clock.Start(2f, 2f);
        clock.Advance(Frame, 2f, null);
        Assert.Equal(2f, clock.Time);

        // The song started late: its first block already reaches 2.05 s.
        double line = 2.05;
        clock.Advance(Frame, 2.05f, line);
        // 2.05 less the offset of 0.03 is 2.02, reached in one frame although a frame is only
        // 0.0167 s long.
        Assert.Equal(line - 0.03, clock.Time, 5);
        for (var i = 0; i < 300; i++)
        {
            line += Frame;
            // The report trails the line by up to 18.7 ms, so agreement to four decimals shows
            // that the line is what the clock follows.
            clock.Advance(Frame, (float)(Math.Floor(line / 0.0187) * 0.0187), line);
            Assert.Equal(line - 0.03, clock.Time, 4);
        }
    }

    [Theory]
    // The line settles 6 ms later or earlier than it first said; a jump of a second is a seek, closed at once.
    [InlineData(0.006, false)]
    [InlineData(-0.006, false)]
    [InlineData(1.0, true)]
    public void A_line_that_moves_is_caught_up_at_a_bounded_speed_unless_it_jumped(double shift, bool snaps)
    {
        var clock = new RunClock();
        clock.Start(0f, 0f);
        double line = 0.0187;
        clock.Advance(Frame, 0.0187f, line);
        line += shift;
        var before = clock.Time;
        for (var i = 0; i < 120; i++)
        {
            line += Frame;
            var last = clock.Time;
            clock.Advance(Frame, (float)line, line);
            if (!snaps)
            {
                // Beyond the frame itself the clock may gain or lose only LineSlew times the
                // frame; 1e-6 allows for float rounding. A seek breaks this bound in its first
                // frame, so only its end position is checked.
                Assert.InRange(clock.Time - last - Frame, -RunClock.LineSlew * Frame - 1e-6, (RunClock.LineSlew * Frame) + 1e-6);
            }
        }

        Assert.Equal(line, clock.Time, 4);
        Assert.True(clock.Time >= before);
    }
}
