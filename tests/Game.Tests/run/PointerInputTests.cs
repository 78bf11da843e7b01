/*
 * Checks how pointer positions in canvas units become track input: first through TrackAt alone, at
 * the edges of each column, then through a whole run in which a press and its release pass from
 * the runtime's input through PointerInput to the game's tracks.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall.Game.Tests.run;

public sealed class PointerInputTests
{
    [Theory]
    // Four tracks of 240 units centred on the 1080-unit canvas: 60 … 300 … 540 … 780 … 1020.
    [InlineData(59f, -1)]
    [InlineData(60f, 0)]
    [InlineData(299f, 0)]
    [InlineData(300f, 1)]
    [InlineData(540f, 2)]
    [InlineData(1019f, 3)]
    [InlineData(1020f, -1)]
    public void Each_track_column_is_its_touch_area(float x, int track)
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 4000")).Start();
        var pointer = new PointerInput(run.Runtime.Input, run.Game);

        Assert.Equal(track, pointer.TrackAt(new Vector2(x, 1500f)));
    }

    [Fact]
    public void A_click_on_a_track_hits_its_note_and_the_release_lets_go_where_it_was_pressed()
    {
        using var run = new RunHarness(ChartOf.Notes("0  1 2000")).Start();
        var input = run.Runtime.Input;
        run.Driver.AddInput(new PointerInput(input, run.Game));
        // One frame before the note's 2.0 s, so the single step below judges the press about 12
        // units from the line, well inside Perfect.
        run.StepTo(1.984375f);
        input.MovePointer(new Vector2(400f, 1700f));
        input.PressPointer(PointerButton.Left);
        run.Driver.Step(RunHarness.Frame);

        Assert.Equal(300, run.Game.Score);
        Assert.True(run.Game.GetInput(1).IsPress);

        // x = 900 lies over track 3 (780 to 1020), yet the release has to free track 1, where the
        // press began.
        input.MovePointer(new Vector2(900f, 1700f));
        input.ReleasePointer(PointerButton.Left);
        run.Driver.Step(RunHarness.Frame);

        Assert.False(run.Game.GetInput(1).IsPress);
        Assert.False(run.Game.GetInput(3).IsUp);
    }
}
