/*
 * Checks the figures drawn from recorded hits, with offsets given in milliseconds and stored as
 * hit times in seconds around a note at 10 s.
 */
namespace Fourfall.Game.Tests.run;

public class HitTimingsTests
{
    private static HitTimings Of(params float[] offsetsMs)
    {
        var timings = new HitTimings();
        foreach (var ms in offsetsMs)
        {
            timings.Add(new HitTimings.Hit(0, 10f, 10f + (ms / 1000f), double.NaN, 0));
        }

        return timings;
    }

    [Fact]
    public void Offsets_fall_into_bins_and_those_beyond_the_range_into_the_outer_ones()
    {
        // Bins of 5 ms from -20 to +20: [-20,-15) [-15,-10) [-10,-5) [-5,0) [0,5) [5,10) [10,15) [15,20].
        var timings = Of(-30f, -12f, -0.5f, 0.5f, 4f, 19f, 45f);
        Assert.Equal([1, 1, 0, 1, 2, 0, 0, 2], timings.Histogram(5f, 20f));
    }

    [Fact]
    public void Mean_and_spread_describe_the_offsets()
    {
        var timings = Of(10f, 20f, 30f);
        Assert.Equal(20f, timings.MeanMs, 3);
        // The spread divides by one less than the count: (100 + 0 + 100) / 2 = 100, whose root is
        // 10. A single hit has no spread and gives 0.
        Assert.Equal(10f, timings.SpreadMs, 3);
        Assert.Equal(0f, Of().MeanMs);
        Assert.Equal(0f, Of(5f).SpreadMs);
    }
}
