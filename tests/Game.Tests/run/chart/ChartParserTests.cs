/*
 * Checks how ChartReader.Read turns chart text into a header and note lines, and which notes it
 * marks as retained. The tests build tab-separated text with ChartText.Of, pass it in with a frame
 * rate and sometimes a preview FrameWindow, then inspect the result. Frames become seconds through
 * the frame rate, so many cases use 1000 fps, where one frame is one millisecond. A note outside
 * the window stays in Notes with Retained false, which lets a test look at a rejected note.
 */
namespace Fourfall.Game.Tests.run.chart;

public class ChartParserTests
{
    /// <summary>
    /// The clock starts at from / fps minus two track durations, floored at zero, and both ends of
    /// the window are inclusive. With 600 / 60 = 10 s and a 2 s track it starts at 6 s, so frame
    /// 360 is kept and frame 350 is not. EnterTime is the note's time minus one track duration: 360
    /// / 60 - 2 = 4, which goes negative for notes near zero.
    /// </summary>
    [Theory]
    // fps, durationMs, from, to, frame, kept, enterTime
    [InlineData(60, 2000, 600, 100000, 350, false, 0f)]
    [InlineData(60, 2000, 600, 100000, 360, true, 4f)]
    [InlineData(60, 2000, 0, 100000, 0, true, -2f)]
    [InlineData(1000, 2000, 0, 5000, 5000, true, 3f)]
    [InlineData(1000, 2000, 0, 5000, 5001, false, 0f)]
    [InlineData(1000, 1500, 4000, 9000, 1000, true, -0.5f)]
    [InlineData(1000, 1500, 4000, 9000, 999, false, 0f)]
    public void Play_window_keeps_notes_from_the_clock_start_up_to_the_last_frame(
        int fps, int durationMs, int from, int to, int frame, bool kept, float enterTime)
    {
        // The note's fields are type, theme, track and frame; ChartText.Of turns the spaces into
        // tabs.
        ChartReadResult chart = ChartReader.Read(ChartText.Of(4, durationMs, from, to, "0 Red 1 " + frame), fps);

        Assert.True(chart.IsValid, string.Join("; ", chart.Errors));
        ChartNoteLine note = Assert.Single(chart.Notes);
        Assert.Equal(kept, note.Retained);
        if (kept)
        {
            Assert.Equal(enterTime, note.EnterTime, 5);
            Assert.Equal("Red", note.Theme);
            Assert.Equal(1, note.Track);
        }
    }

    /// <summary>
    /// The preview's start gets the same lead of two track durations: 10 s - 2 * 2 s = 6 s, so
    /// frame 6000 is the first one kept. Its end has no such margin.
    /// </summary>
    [Theory]
    // preview from, to; frame; kept (chart window 0..100000, 2 s track, 1000 fps)
    [InlineData(10000, 20000, 6000, true)]
    [InlineData(10000, 20000, 5999, false)]
    [InlineData(10000, 20000, 20000, true)]
    [InlineData(10000, 20000, 20001, false)]
    public void A_preview_window_narrows_the_notes(int previewFrom, int previewTo, int frame, bool kept)
    {
        ChartReadResult chart = ChartReader.Read(ChartText.Of(0, 100000, "0 _ 0 " + frame), 1000, new FrameWindow(previewFrom, previewTo));
        Assert.Equal(kept, Assert.Single(chart.Notes).Retained);
    }

    /// <summary>
    /// Unlike playable notes, events get no lead before the preview, so frame 9999 is already
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(9999, false)]
    [InlineData(10000, true)]
    [InlineData(20000, true)]
    [InlineData(20001, false)]
    public void Events_are_tested_against_the_preview_alone(int frame, bool kept)
    {
        // The chart window of 50000 to 60000 excludes these frames, yet without a preview the
        // event is retained, so that window does not apply to events.
        string chart = ChartText.Of(50000, 60000, "4 " + frame + " Flash 0");
        Assert.True(Assert.Single(ChartReader.Read(chart, 1000).Notes).Retained);
        Assert.Equal(kept, Assert.Single(ChartReader.Read(chart, 1000, new FrameWindow(10000, 20000)).Notes).Retained);
    }

    [Fact]
    public void A_dropped_long_note_takes_its_sub_notes_along_and_the_next_long_keeps_its_index()
    {
        // The clock starts at 8 s - 4 s = 4 s, which drops the long note at frame 1000 and keeps
        // the one at 5000. The second field of a type 2 line is the index of its long note,
        // counted over dropped ones too, so Blue still belongs to index 1.
        string chart = ChartText.Of(8000, 100000,
            "1 1000 2",
            "2 0 _ 0 1000 1500",
            "2 0 _ 1 1200 1500",
            "1 5000 1",
            "2 1 Blue 2 5000 6000");
        ChartReadResult read = ChartReader.Read(chart, 1000);

        Assert.True(read.IsValid, string.Join("; ", read.Errors));
        Assert.Equal(new[] { false, false, false, true, true }, read.Notes.Select(n => n.Retained));
        ChartNoteLine sub = read.Notes[4];
        Assert.Equal(1, sub.LongIndex);
        Assert.Equal(3f, sub.EnterTime, 5);
        // The end is shifted by the track duration just as the start is: 6 s - 2 s = 4 s.
        Assert.Equal(4f, sub.EndTime, 5);
        Assert.Equal("Blue", sub.Theme);
    }

    [Fact]
    public void Event_parameters_follow_their_type_codes()
    {
        // After the count of 3 come pairs of type code and value: 0 with 5, 2 with 1 and 3 with
        // abc.
        ChartNoteLine note = Assert.Single(ChartReader.Read(ChartText.Of(0, 9000, "4 3000 Shake 3 0 5 2 1 3 abc"), 1000).Notes);

        Assert.Equal("Shake", note.EventName);
        Assert.Equal(3, note.ParameterCount);
        Assert.Equal(
            new[]
            {
                new ChartEventParameter(eParameterType.Int, 5, 0f, false, null),
                new ChartEventParameter(eParameterType.Boolean, 0, 0f, true, null),
                new ChartEventParameter(eParameterType.String, 0, 0f, false, "abc"),
            },
            note.Parameters);
    }

    /// <summary>
    /// A boolean is read as a number, so the word true gives False. In the last case the unknown
    /// code 9 uses up one of the two counted parameters but takes no value, so the reader goes on
    /// with code 0 and value 7.
    /// </summary>
    [Theory]
    [InlineData("4 0 E 1 2 true", eParameterType.Boolean, "False")]
    [InlineData("4 0 E 1 2 0", eParameterType.Boolean, "False")]
    [InlineData("4 0 E 1 1 -2.5", eParameterType.Float, "-2.5")]
    [InlineData("4 0 E 1 1 1e3", eParameterType.Float, "1000")]
    [InlineData("4 0 E 2 9 0 7", eParameterType.Int, "7")]
    public void Event_parameter_values_read_by_type(string line, eParameterType type, string value)
    {
        ChartEventParameter parameter = Assert.Single(Assert.Single(ChartReader.Read(ChartText.Of(0, 9000, line), 1000).Notes).Parameters);
        Assert.Equal(type, parameter.Type);
        string shown = type switch
        {
            eParameterType.Boolean => parameter.Boolean.ToString(),
            eParameterType.Float => parameter.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => parameter.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(value, shown);
    }

    [Fact]
    public void Header_is_read_in_order_and_the_clip_line_never_matters()
    {
        // The lines are track count, track duration in milliseconds, source, clip, from, to and
        // note count. A count of 0 means the trailing text is not parsed as a note.
        string chart = "4\n1500\nabc123\nanything\there\n600\n9000\n0\nnot read\n";
        ChartReadResult read = ChartReader.Read(chart, 60);

        Assert.True(read.IsValid, string.Join("; ", read.Errors));
        Assert.Equal(4, read.Header.NumberOfTrack);
        Assert.Equal(1.5f, read.Header.TrackDuration);
        Assert.Equal("abc123", read.Header.Source);
        Assert.Equal(600, read.Header.From);
        Assert.Equal(9000, read.Header.To);
        // 600 / 60 - 2 * 1.5 = 7.
        Assert.Equal(7f, read.Header.StartTimeOf(600), 5);
    }

    [Fact]
    public void Unknown_note_types_and_extra_fields_are_ignored()
    {
        // The type 7 line counts towards the header's note count but yields no entry and no error.
        ChartReadResult read = ChartReader.Read(ChartText.Of(0, 9000, "7 x y", "0 _ 2 3000 extra fields"), 1000);
        Assert.True(read.IsValid, string.Join("; ", read.Errors));
        Assert.Equal(eNoteType.Simple, Assert.Single(read.Notes).Type);
    }

    [Fact]
    public void Retained_kinds_of_a_mixed_chart_count_as_the_run_counts_them()
    {
        string chart = ChartText.Of(0, 90000,
            "0 _ 0 3000", "0 _ 1 3100", "0 _ 2 3200",
            "1 4000 2", "2 0 _ 0 4000 4500", "2 0 _ 1 4100 4500",
            "3 _ 5000 0 3",
            "4 5000 A 0", "4 6000 B 0");
        ChartReadResult read = ChartReader.Read(chart, 1000);
        Assert.True(read.IsValid, string.Join("; ", read.Errors));
        // Three simple notes, one long header and one twin make 5; the long note's two sub-notes
        // and the two events are left out.
        Assert.Equal(5, read.Notes.Count(n => n.Retained && n.Type is eNoteType.Simple or eNoteType.Long or eNoteType.Twin));
    }
}
