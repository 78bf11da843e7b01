/*
 * Tests ChartRules.Check, which returns its findings as messages and an empty list for a playable
 * chart. Base supplies a valid chart, and each test adds notes to it or takes something away
 * before checking. The broken cases are matched by a fragment of the message, and the valid chart
 * sits right on several limits to show that they are not too strict.
 */
using Fourfall.ContentBuilder.Charts;

namespace Fourfall.ContentBuilder.Tests;

public class ChartRulesTests
{
    /// <summary>
    /// The one event is needed for the chart to pass. With these values notes may lie from 1400,
    /// the time a note takes to fall, to 60000, the end frame.
    /// </summary>
    private static Chart Base(Difficulty difficulty = Difficulty.Hard)
    {
        var chart = new Chart
        {
            Difficulty = difficulty,
            TrackDurationMs = 1400,
            Source = "t",
            Clip = "t",
            StartFrame = 0,
            EndFrame = 60000,
        };
        chart.Events.Add(new ChartEvent(2000, "Section", [(3, "verse")]));
        return chart;
    }

    /// <summary>
    /// Each row holds a label for the failure text, the change that breaks the chart and a part of
    /// the expected message. Times sit just past a limit where there is one: taps at 5000 and 5150
    /// on one track are 150 ms apart, under the required 170, and a tap at 7100 comes only 100 ms
    /// after a tail at 7000.
    /// </summary>
    public static TheoryData<string, Action<Chart>, string> BrokenCharts => new()
    {
        { "twin on one track", c => c.Twins.Add(new ChartTwin(5000, 2, 2)), "both halves on track 2" },
        { "tap on a held track", c => { Hold(c, (1, 5000, 7000)); c.Taps.Add(new ChartTap(6000, 1)); }, "on track 1 within" },
        { "tap right after a tail on its track", c => { Hold(c, (1, 5000, 7000)); c.Taps.Add(new ChartTap(7100, 1)); }, "on track 1 within" },
        { "chain finger kept down until take-over", c => { Hold(c, (0, 5000, 6000), (1, 6000, 7000)); c.Taps.Add(new ChartTap(6050, 0)); }, "on track 0 within" },
        { "chain segment repeating its track", c => Hold(c, (0, 5000, 6000), (0, 6000, 7000)), "repeats track 0" },
        { "chain segment starting after the previous tail", c => Hold(c, (0, 5000, 6000), (1, 6500, 7000)), "does not follow" },
        { "segment ending before it starts", c => Hold(c, (2, 5000, 5000)), "ends at 5000" },
        { "overlapping holds", c => { Hold(c, (0, 5000, 8000)); Hold(c, (3, 6000, 7000)); }, "still held" },
        { "twin inside a hold", c => { Hold(c, (0, 5000, 8000)); c.Twins.Add(new ChartTwin(6000, 1, 2)); }, "twin at 6000 falls inside a hold" },
        { "two presses at one moment", c => { c.Taps.Add(new ChartTap(5000, 0)); c.Taps.Add(new ChartTap(5000, 3)); }, "closer than 80 ms" },
        { "too close on one track", c => { c.Taps.Add(new ChartTap(5000, 0)); c.Taps.Add(new ChartTap(5150, 0)); }, "within 170 ms" },
        { "note before it can fall the whole track", c => c.Taps.Add(new ChartTap(1000, 0)), "outside 1400..60000" },
        { "note after the end", c => c.Taps.Add(new ChartTap(60001, 0)), "outside 1400..60000" },
        { "track out of range", c => c.Taps.Add(new ChartTap(5000, 4)), "on track 4" },
        { "no event", c => c.Events.Clear(), "no event" },
    };

    [Theory]
    [MemberData(nameof(BrokenCharts))]
    public void Reports_the_broken_rule(string what, Action<Chart> breakIt, string expected)
    {
        var chart = Base();
        breakIt(chart);
        var errors = ChartRules.Check(chart);
        // One change may break several rules, so the expected message only has to be among those
        // reported.
        Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), $"{what}: got [{string.Join("; ", errors)}]");
    }

    [Fact]
    public void A_playable_hard_chart_passes()
    {
        // Segments meet exactly at 6000 and 7000, as a chain must. The tap at 6200 uses track 0
        // again 200 ms after the chain left it, and the tap at 9170 follows the twin on track 1 by
        // exactly 170 ms, which is still allowed.
        var chart = Base();
        Hold(chart, (0, 5000, 6000), (1, 6000, 7000), (2, 7000, 8000));
        chart.Taps.Add(new ChartTap(5500, 3));
        chart.Taps.Add(new ChartTap(6200, 0));
        chart.Twins.Add(new ChartTwin(9000, 1, 3));
        chart.Taps.Add(new ChartTap(9170, 1));
        Assert.Empty(ChartRules.Check(chart));
    }

    [Theory]
    [InlineData(Difficulty.Easy, true)]
    [InlineData(Difficulty.Normal, true)]
    [InlineData(Difficulty.Hard, false)]
    public void Only_hard_allows_presses_on_other_tracks_during_a_hold(Difficulty difficulty, bool refused)
    {
        var chart = Base(difficulty);
        Hold(chart, (0, 5000, 8000));
        chart.Taps.Add(new ChartTap(6500, 3));
        // Filtering by message keeps other findings for a difficulty from deciding the result.
        bool reported = ChartRules.Check(chart).Any(e => e.Contains("inside the hold", StringComparison.Ordinal));
        Assert.Equal(refused, reported);
    }

    /// <summary>
    /// One call adds one hold, and several segments in it form a chain. Two separate holds, as in
    /// the overlapping case, need two calls.
    /// </summary>
    private static void Hold(Chart chart, params (int Track, int Start, int End)[] segments) =>
        chart.Holds.Add(new ChartHold(segments.Select(s => new HoldSegment(s.Track, s.Start, s.End)).ToList()));
}
