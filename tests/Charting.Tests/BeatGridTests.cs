namespace Fourfall.Charting.Tests;

public class BeatGridTests
{
    private const double Beat = 0.5;

    [Theory]
    [InlineData(new[] { 0.0, 0.5 }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 0.0, 2.0 / 3 }, new[] { 1.0 / 3 })]
    public void The_grid_lies_on_the_music_though_the_tracked_beats_stray(double[] playedPhases, double[] otherPhases)
    {
        // Tracked beats come from analysis frames: each strays up to a frame (6 ms) from the played one, at random.
        var rng = new Random(11);
        var tracked = Enumerable.Range(0, 120).Select(k => 1 + (k * Beat) + ((rng.NextDouble() * 2) - 1) * 0.006).ToList();
        var played = Enumerable.Range(0, 119)
            .SelectMany(k => playedPhases.Select(p => 1 + ((k + p) * Beat)))
            .Select(t => new Onset(t, 3, 0.7, 0.1, Clear: true))
            .ToList();
        var grid = new BeatGrid(tracked);

        grid.Align(played);

        // Away from the ends, where the beats on one side are missing.
        var inside = Enumerable.Range(5, 110).ToList();
        var onGrid = inside.SelectMany(k => playedPhases.Concat(otherPhases).Select(p => 1 + ((k + p) * Beat)));
        Assert.All(onGrid, t => Assert.True(grid.FromGrid(t) <= 0.003, $"{t:F3} s is {grid.FromGrid(t) * 1000:F1} ms off the grid"));
    }
}
