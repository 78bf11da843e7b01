/*
 * Checks the chart text format from both sides: ChartWriter.Write makes it and ChartTimes.Read
 * takes the press times and the end back out. Sample is the shared chart, compared line by line
 * with the expected text and then read back. The last test feeds the reader damaged text and
 * expects an error that says where it went wrong.
 */
using Fourfall.ContentBuilder.Charts;
using Fourfall.ContentBuilder.Onsets;

namespace Fourfall.ContentBuilder.Tests;

public class ChartWriterTests
{
    //  time  2000   3000   4000   4500   5000   6000   7000   8000
    //  t0           tap
    //  t1    event         [hold A seg0 ........][hold B seg0 .. ]
    //  t2                  tap?          [A seg1 ...]
    //  t3                         twin                        tap
    private static Chart Sample()
    {
        // The notes are added out of time order, with the hold at 6000 before the one at 4000, so
        // a writer that kept the order of adding would fail.
        var chart = new Chart
        {
            Difficulty = Difficulty.Hard,
            TrackDurationMs = 1400,
            Source = "Neon\tRun",
            Clip = "",
            StartFrame = 0,
            EndFrame = 9000,
        };
        chart.Events.Add(new ChartEvent(2000, "Section", [(3, "verse"), (0, "1")]));
        chart.Taps.Add(new ChartTap(3000, 0));
        chart.Taps.Add(new ChartTap(8000, 3));
        chart.Twins.Add(new ChartTwin(4500, 0, 3));
        chart.Holds.Add(new ChartHold([new HoldSegment(2, 6000, 7000)]));
        chart.Holds.Add(new ChartHold([new HoldSegment(1, 4000, 5000), new HoldSegment(2, 5000, 6000)]));
        return chart;
    }

    [Fact]
    public void Writes_header_and_lines_in_time_order_with_long_indexes_by_time()
    {
        string[] lines = ChartWriter.Write(Sample()).Split('\n');
        // The tab in the source name becomes a space, because tabs separate fields. The final 9
        // counts the lines that follow: one event, two taps, one twin, two holds and three
        // segments.
        Assert.Equal(["4", "1400", "Neon Run", "", "0", "9000", "9"], lines[..7]);
        // Holds are numbered by start time: the one at 4000 is 0 and the one at 6000 is 1,
        // although they were added the other way round. A hold's own line, with its segment count,
        // comes before its segments, which refer to it by that number.
        Assert.Equal(
        [
            "4\t2000\tSection\t2\t3\tverse\t0\t1",
            "0\t\t0\t3000",
            "1\t4000\t2",
            "2\t0\t\t1\t4000\t5000",
            "3\t\t4500\t0\t3",
            "2\t0\t\t2\t5000\t6000",
            "1\t6000\t1",
            "2\t1\t\t2\t6000\t7000",
            "0\t\t3\t8000",
        ], lines[7..16]);
        Assert.Equal("", lines[16]);
    }

    [Fact]
    public void Press_times_read_back_are_the_heads_of_every_press()
    {
        var chart = Sample();
        var (times, end) = ChartTimes.Read(ChartWriter.Write(chart));
        Assert.Equal(chart.HitTimes(), times);
        // A twin counts as one press, each chain segment is a press of its own (5000), and the
        // event at 2000 is none.
        Assert.Equal([3000, 4000, 4500, 5000, 6000, 8000], times);
        Assert.Equal(9000, end);
    }

    [Theory]
    [InlineData("4\n1400\nx\n\n0\n9000\n2\n0\t\t1\t3000", "line 9: missing note line")]
    [InlineData("4\n1400\nx\n\n0\n9000\n2\n0\t\t1\t3000\n", "line 9: field 0 is not an integer")]
    [InlineData("4\n1400\nx\n\n0\n9000\n1\n0\t\t1\n", "line 8: field 3 missing")]
    [InlineData("4\n1400\nx\n\n0\nend\n0\n", "field 0 is not an integer: 'end'")]
    public void Reading_a_broken_chart_names_the_line(string text, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => ChartTimes.Read(text));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
