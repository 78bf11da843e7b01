/*
 * Plays a chart with a tap, a two-track note, a two-segment chain and a last tap under autoplay,
 * and checks that the run ends with full marks.
 */
namespace Fourfall.Game.Tests.run;

public sealed class AutoplayRunTests
{
    [Fact]
    public void Autoplay_hits_every_kind_of_note_at_the_best_grade()
    {
        var chart = ChartOf.With(4, 2000, 0, 8000,
            "0  0 2000",
            "3  3000 1 2",
            "1 4000 2",
            "2 0  3 4000 5000",
            "2 0  1 5000 6500",
            "4 4500 Flash 1 0 7",
            "0  3 7000");
        using var run = new RunHarness(chart).Start();
        run.Driver.AddInput(new AutoplayInput(run.Game));
        run.RunToEnd();

        // The chain counts once and the row starting with 4 not at all, so seven rows make four
        // notes.
        Assert.Equal(4, run.Game.TotalNote);
        Assert.Equal([4, 0, 0], run.Game.GradeCount);
        Assert.Equal(0, run.Game.MissCount);
        Assert.Equal(5, run.Game.Star);
        Assert.Equal(10, run.Game.HP);
    }
}
