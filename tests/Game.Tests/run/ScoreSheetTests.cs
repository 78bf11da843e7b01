namespace Fourfall.Game.Tests.run;

// Whole runs read like a score sheet. Charts: 4 tracks, a 2 s track, a frame per millisecond, so a note at frame F
// reaches the hit line at F / 1000 s. The windows are Perfect 40, Great 80, Good 120 layout units at 750 units per
// second (53, 107, 160 ms). Frames are 1/64 s, so presses are written on frame times.
public sealed class ScoreSheetTests
{
    private static IEnumerable<(eNoteType Type, int Grade)> Judgements(RunHarness run) =>
        run.Recorder.Events
            .Where(e => e.Event is eGameEventName.NOTE_KNOCKED or eGameEventName.NOTE_MISSED)
            .Select(e => ((eNoteType)e.Ints[0], e.Event == eGameEventName.NOTE_MISSED ? -1 : e.Ints[1]));

    [Fact]
    public void Taps_on_time_late_and_never()
    {
        // clock   1.0     1.5        2.0      2.5       3.0
        // t0      o                           o
        // t1              o                             o
        // t2                         o=
        // t3                         =o        (twin on t2 + t3)
        // press   t0 1.0  t1 1.59375 t2+t3 2.0  (none)   t1 3.140625
        //         on time  94 ms late  on time  missed    141 ms late
        var chart = ChartOf.Notes("0  0 1000", "0  1 1500", "3  2000 2 3", "0  0 2500", "0  1 3000");
        using var run = new RunHarness(chart).Start();
        run.Play(
            [.. RunHarness.Tap(1.0f, 0), .. RunHarness.Tap(1.59375f, 1), .. RunHarness.Tap(2.0f, 2),
                .. RunHarness.Tap(2.0f, 3), .. RunHarness.Tap(3.140625f, 1)]);
        run.RunToEnd();

        Assert.Equal(
            [(eNoteType.Simple, 0), (eNoteType.Simple, 1), (eNoteType.Twin, 0), (eNoteType.Simple, -1),
                (eNoteType.Simple, 2)],
            Judgements(run));
        Assert.Equal([2, 1, 1], run.Game.GradeCount);
        Assert.Equal(1, run.Game.MissCount);
        Assert.Equal(5, run.Game.TotalCount);
        Assert.Equal(300 + 200 + 300 + 100, run.Game.Score);
        Assert.Equal(1, run.Game.Combo);
        Assert.Equal(9, run.Game.HP);
        Assert.Equal(5, run.Game.Star);
    }

    [Fact]
    public void A_hold_with_a_tap_beside_it()
    {
        // clock   2.0    2.5    3.0    3.5    4.0    4.5    5.0
        // t0      H======+======+======+======+======T          hold, ticks every 0.5 s
        // t1                    o                               tap
        // press   t0 down ............................... t0 up 5.0
        //                       t1 tap 3.0
        // combo   1      2      3,4    5      6      (tail: 2 ticks due, 4 paid)
        var chart = ChartOf.Notes("1 2000 1", "2 0  0 2000 4500", "0  1 3000");
        using var run = new RunHarness(chart, new GameScreenSettings { Interval = 0.5f }).Start();
        run.Play([(2.0f, true, 0), (5.0f, false, 0), .. RunHarness.Tap(3.0f, 1)]);
        run.RunToEnd();

        Assert.Equal([(eNoteType.Long, 0), (eNoteType.Simple, 0)], Judgements(run));
        Assert.Equal(6, run.Game.Combo);
        Assert.Equal(300 + 4 * 30 + 300, run.Game.Score);
        Assert.Equal([2, 0, 0], run.Game.GradeCount);
        Assert.Equal(10, run.Game.HP);
    }

    [Theory]
    // With autoplay every note is hit at the best grade; without input every note is missed.
    [InlineData(true, 4, 0, 5, 10)]
    [InlineData(false, 0, 4, 5, 6)]
    public void A_chart_with_every_note_kind(bool autoplay, int perfect, int missed, int stars, int hp)
    {
        // clock   2.0    3.0    4.0  4.5  5.0        6.5   7.0
        // t0      o
        // t1             o=              H==========T          twin on t1 + t2; the hold's second segment on t1
        // t2             =o
        // t3                    H=========T                 o  the hold's first segment on t3
        // event                      *                         chart event at 4.5
        var chart = ChartOf.Notes(
            "0  0 2000", "3  3000 1 2", "1 4000 2", "2 0  3 4000 5000", "2 0  1 5000 6500",
            "4 4500 Flash 1 0 7", "0  3 7000");
        using var run = new RunHarness(chart).Start();
        if (autoplay)
        {
            run.Driver.AddInput(new AutoplayInput(run.Game));
        }
        run.RunToEnd();

        Assert.Equal([perfect, 0, 0], run.Game.GradeCount);
        Assert.Equal(missed, run.Game.MissCount);
        Assert.Equal(stars, run.Game.Star);
        Assert.Equal(hp, run.Game.HP);
        Assert.All(Judgements(run), j => Assert.Equal(autoplay ? 0 : -1, j.Grade));
    }
}
