namespace Fourfall.Game.Tests.run;

// A note hits the line at 2.0 s; the windows are 40 / 80 / 120 layout units at 750 units per second (53, 107 and
// 160 ms). Each press happened at its own moment but reaches the run only in a later tick, as a key the window
// reads between frames does.
public sealed class PressTimeTests
{
    /// <summary>Delivers one press stamped with <paramref name="moment"/> in the first tick at or past <paramref name="deliverAt"/>.</summary>
    private sealed class LatePress(float moment, float deliverAt, int track) : ITrackInputSource
    {
        private bool m_Done;

        public void Deliver(MobileInputProgress input, float clock)
        {
            if (m_Done || clock < deliverAt)
            {
                return;
            }

            m_Done = true;
            input.OnDown(track, moment);
            input.OnUp(track);
        }
    }

    [Theory]
    // Read a frame late, judged where it happened: Perfect, not the Great its tick would give.
    [InlineData(2.0f, 2.0625f, 0)]
    [InlineData(1.95f, 1.98f, 0)]
    // Early enough to be Good at its moment, though its tick sees the note already Great.
    [InlineData(1.87f, 1.94f, 2)]
    // Inside the last window when pressed, read after the note's last moment: still a hit, not a miss.
    [InlineData(2.15f, 2.17f, 2)]
    // Pressed too late: a miss whenever it is read.
    [InlineData(2.17f, 2.18f, -1)]
    public void A_press_is_graded_at_its_own_moment(float moment, float deliverAt, int grade)
    {
        using var run = new RunHarness(ChartOf.Notes("0  1 2000")).Start();
        run.Driver.AddInput(new LatePress(moment, deliverAt, 1));
        run.StepTo(2.4f);

        if (grade < 0)
        {
            Assert.Equal(1, run.Game.MissCount);
            Assert.Empty(run.Game.Timings.Hits);
            return;
        }

        Assert.Equal(1, run.Game.GradeCount[grade]);
        var hit = Assert.Single(run.Game.Timings.Hits);
        Assert.Equal((moment - 2.0f) * 1000f, hit.OffsetMs, 2);
        Assert.Equal(1, hit.Track);
    }
}
