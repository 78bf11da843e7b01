/*
 * Feeds OffsetCalibration made-up click and tap times in seconds, with no game running, and checks
 * which taps count and that the result is their median in milliseconds. The second constructor
 * argument is the number of taps that completes a measurement.
 */
namespace Fourfall.Game.Tests.calibration;

public class OffsetCalibrationTests
{
    /// <summary>
    /// For an even count the two middle values are averaged: 38, 39, 40, 41, 42, 250 gives 40.5.
    /// The 250 still counts because it is within half the 600 ms interval.
    /// </summary>
    [Theory]
    // Offsets of the taps from their clicks (ms) and the median the measurement gives.
    [InlineData(new[] { 40.0, 42, 38, 41, 250, 39 }, 40.5f)]
    [InlineData(new[] { -12.0, -10, -11 }, -11f)]
    // One slip of 200 ms among steady taps barely moves the median.
    [InlineData(new[] { 20.0, 22, 21, 200, 19 }, 21f)]
    public void The_median_offset_of_the_taps_is_the_result(double[] offsetsMs, float medianMs)
    {
        var calibration = new OffsetCalibration(0.6, offsetsMs.Length);
        for (var i = 0; i < offsetsMs.Length; i++)
        {
            calibration.AddClick(100 + (i * 0.6));
        }

        foreach (var (offset, i) in offsetsMs.Select((o, i) => (o, i)))
        {
            Assert.True(calibration.Tap(100 + (i * 0.6) + (offset / 1000)));
        }

        Assert.True(calibration.IsComplete);
        Assert.Equal(medianMs, calibration.MedianMs);
    }

    [Fact]
    public void A_tap_beyond_half_an_interval_of_every_click_is_stray_and_a_complete_measurement_takes_no_more()
    {
        var calibration = new OffsetCalibration(0.6, 2);
        Assert.False(calibration.Tap(10.0));
        calibration.AddClick(10.0);
        calibration.AddClick(10.6);
        // Half the interval is 0.3 s. Both 9.6 and 11.0 lie 0.4 s from the nearest click and are
        // refused, while 10.65 and 9.98 give 0.05 and -0.02.
        Assert.False(calibration.Tap(9.6));
        Assert.False(calibration.Tap(11.0));
        Assert.True(calibration.Tap(10.65));
        Assert.True(calibration.Tap(9.98));
        Assert.False(calibration.Tap(10.6));
        Assert.Equal([0.05, -0.02], calibration.Offsets.Select(o => Math.Round(o, 6)));

        // Restart empties the offsets but keeps the clicks, so 10.61 matches 10.6 without a new
        // AddClick.
        calibration.Restart();
        Assert.Empty(calibration.Offsets);
        Assert.True(calibration.Tap(10.61));
    }
}
