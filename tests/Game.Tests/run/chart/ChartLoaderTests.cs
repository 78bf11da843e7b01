/*
 * Follows a chart from its content store into a run, using LoadHarness with a local folder or an
 * HTTP server. Each test sets up the content and run data before Begin, then steps until the load
 * settles in one of three ways: the run starts with its notes queued, ChartError is set and the
 * run stays unstarted, or ConfirmRetry opens after a failed fetch. From the popup, OnButtonClose
 * fetches again and OnButtonLeave quits. Extra steps after an outcome show that nothing changes
 * later.
 */
using Fourfall.Engine;
using Fourfall.Engine.Tests.Content;

namespace Fourfall.Game.Tests.run.chart;

public class ChartLoaderTests
{
    /// <summary>
    /// An event line gives a parameter count and then pairs of type and value: "3 0 5 2 1 3 abc" is
    /// the int 5, the bool 1 and the string abc. In the Flash line the bool is written "true",
    /// which reads as false, whereas 1 reads as true.
    /// </summary>
    private static readonly string s_Mixed = ChartText.Of(0, 90000,
        "0 _ 0 3000", "0 _ 1 3100", "0 _ 2 3200",
        "1 4000 2", "2 0 _ 0 4000 4500", "2 0 _ 1 4100 4500",
        "3 Blue 5000 0 3",
        "4 5000 Shake 3 0 5 2 1 3 abc", "4 6000 Flash 1 2 true");

    [Fact]
    public void A_chart_loads_into_notes_in_line_order_with_its_event_messages()
    {
        using var run = new LoadHarness();
        run.WriteFile("Data/chart.txt", s_Mixed);
        // Opened before Begin so that the download message is caught.
        using var log = Log.Capture();
        run.Begin();
        Assert.True(run.StepUntil(() => run.IsStarted));

        GameManager game = run.Game;
        Assert.True(game.IsChartLoaded);
        Assert.Null(game.ChartError);
        // Three simple notes, one long and one twin; sub notes and event notes are not counted.
        Assert.Equal(5, game.TotalNote);
        Assert.Equal(4, game.NumberOfTrack);
        Assert.Equal(2f, game.TrackDuration);
        Assert.Equal("video-ref", game.Source);
        // Seven header lines plus nine note lines have been read.
        Assert.Equal(7 + 9, game.DataIndex);
        Assert.Null(game.InitializeLongNoteList);

        List<BaseNote> notes = [.. game.NoteDataList];
        Assert.Equal(
            new[] { "SimpleNote", "SimpleNote", "SimpleNote", "LongNote", "SubNote", "SubNote", "TwinNote", "EventNote", "EventNote" },
            notes.Select(n => n.GetType().Name));
        // Sub notes sit both in the queue and in their long note's list, and must be the same
        // objects, or state changed through one would be missing from the other.
        var chain = (LongNote)notes[3];
        Assert.Same(notes[4], chain.SubNoteList[0]);
        Assert.Same(notes[5], chain.SubNoteList[1]);

        var shake = ((EventNote)notes[7]).Message!;
        Assert.Equal((5, true, "abc"), (shake.GetInt(0), shake.GetBool(1), shake.GetString(2)));
        Assert.False(((EventNote)notes[8]).Message!.GetBool(0));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Download Uri Success - file://", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_note_outside_the_window_takes_its_sub_notes_and_the_next_long_keeps_its_index()
    {
        // Start 8000 with a 2 s track: the clock starts at 4 s, so the long note at 1 s is dropped.
        using var run = new LoadHarness();
        // The second long keeps index 1 although the first is dropped: indexes count Long lines in
        // the chart, not the notes kept, so "2 1" still finds its parent.
        run.WriteFile("Data/chart.txt", ChartText.Of(8000, 90000,
            "1 1000 2", "2 0 _ 0 1000 1500", "2 0 _ 1 1200 1500",
            "1 5000 1", "2 1 _ 2 5000 6000"));
        run.Begin();
        Assert.True(run.StepUntil(() => run.IsStarted));

        List<BaseNote> notes = [.. run.Game.NoteDataList];
        Assert.Equal(1, run.Game.TotalNote);
        var chain = Assert.IsType<LongNote>(notes[0]);
        var segment = Assert.IsType<SubNote>(Assert.Single(chain.SubNoteList));
        Assert.Same(notes[1], segment);
        Assert.Equal(2, notes.Count);
        // Both times are moved one track duration (2 s) earlier: 5000 becomes 3 s and 6000 becomes
        // 4 s.
        Assert.Equal((2, 3f, 4f), (segment.Track, segment.EnterTime, segment.EndTime));
    }

    public static TheoryData<string, string> BrokenCharts => new()
    {
        { ChartText.Of(0, 9000, "0 _ 9 100"), "line 8, field 2 (track): 9 is not within 0..3" },
        { ChartText.Of(0, 9000, "1 100 2", "2 0 _ 0 100 200"), "line 8, field 2 (number of sub notes): declares 2 sub notes but 1 follow" },
        { ChartText.Of(0, 9000, "2 0 _ 0 100 200"), "line 8, field 1 (long index)" },
        { ChartText.Of(0, 9000, "1 100 1", "2 0 _ 0 100 200", "2 0 _ 1 100 200"), "line 10, field 1 (long index)" },
        { "4\n2000\n", "line 4 (clip): missing" },
        { "4\nabc\n", "line 2, field 0 (track duration in milliseconds): \"abc\" is not a valid integer" },
    };

    [Theory]
    [MemberData(nameof(BrokenCharts))]
    public void A_malformed_chart_stops_the_load_with_its_line_and_field_and_the_run_never_starts(string chart, string error)
    {
        using var run = new LoadHarness();
        run.WriteFile("Data/chart.txt", chart);
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.ChartError is not null));
        // Steps on after the error to show that the run does not start late and that, unlike a
        // failed fetch, a malformed chart opens no retry popup.
        run.Steps(200);

        Assert.Contains("Data/chart.txt: " + error, run.Game.ChartError, StringComparison.Ordinal);
        Assert.False(run.Game.IsChartLoaded);
        Assert.False(run.IsStarted);
        Assert.True(run.Game.IsInitializing);
        Assert.Null(ConfirmRetry.Current);
    }

    /// <summary>
    /// One row is refused by the decoder and two by the reader. The second chart puts its note on
    /// track 4, which is valid among five tracks, so the track count is its only fault.
    /// </summary>
    public static TheoryData<byte[]> ChartsTheValidatorRefuses => new()
    {
        { [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(ChartText.Of(0, 9000, "0 _ 1 100"))] },
        { System.Text.Encoding.UTF8.GetBytes(ChartText.Of(5, 2000, 0, 9000, "0 _ 4 100")) },
        { System.Text.Encoding.UTF8.GetBytes(ChartText.Of(0, int.MaxValue, "0 _ 1 100")) },
    };

    [Theory]
    [MemberData(nameof(ChartsTheValidatorRefuses))]
    public void The_run_refuses_a_chart_with_the_error_the_validator_gives(byte[] bytes)
    {
        // Works out the expected error with the same two steps outside a run: the reader's first
        // error if the bytes decode, otherwise the decoder's own. The run reports just that first
        // error, even if the reader found more.
        ChartError expected = ChartDecoder.Decode(bytes, out ChartError? decoding) is { } decoded
            ? ChartReader.Read(decoded, new GameScreenSettings().DataFps).Errors[0]
            : decoding!;
        using var run = new LoadHarness();
        run.WriteFile("Data/chart.txt", bytes);
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.ChartError is not null));
        run.Steps(50);

        Assert.Equal("Data/chart.txt: " + expected, run.Game.ChartError);
        Assert.False(run.IsStarted);
    }

    [Fact]
    public void A_chart_with_crlf_line_ends_loads_without_carriage_returns()
    {
        using var run = new LoadHarness();
        // Both the source line and the last parameter end their lines, so a carriage return left
        // in place would show up as "hello\r".
        run.WriteFile("Data/chart.txt", ChartText.Of(0, 9000, "0 _ 1 3000", "4 3000 Say 1 3 hello").Replace("\n", "\r\n"));
        run.Begin();
        Assert.True(run.StepUntil(() => run.IsStarted));

        Assert.Equal("video-ref", run.Game.Source);
        var say = Assert.IsType<EventNote>(run.Game.NoteDataList.Last());
        Assert.Equal("hello", say.Message!.GetString(0));
    }

    /// <summary>
    /// The names climb with "..", start at the root, or climb with backslashes. Each ends in
    /// ChartError rather than the popup, since another try would use the same name.
    /// </summary>
    [Theory]
    [InlineData("../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("sub\\..\\x.txt")]
    public void A_name_that_leaves_the_content_root_is_refused_without_a_retry(string name)
    {
        using var run = new LoadHarness();
        run.Data.DataName = name;
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.ChartError is not null));
        run.Steps(100);

        Assert.Contains("refused content name", run.Game.ChartError, StringComparison.Ordinal);
        Assert.Null(ConfirmRetry.Current);
        Assert.False(run.IsStarted);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(302)]
    public void An_http_error_opens_the_retry_popup_and_a_retry_fetches_again(int status)
    {
        // Declared before the run, so it is disposed after it and outlives any request the run
        // still has open.
        using var server = new TestHttpServer();
        if (status == 302)
        {
            // A redirect the client will not follow is a failure like any other, not a request left pending.
            server.Redirect("/Data/chart.txt", status, "file:///etc/passwd");
        }
        else
        {
            server.Route("/Data/chart.txt", status, "not a chart");
        }
        using var run = new LoadHarness();
        // Has to replace the harness's content store before Begin, which starts the fetch.
        run.Runtime.Content = ContentStore.Http(server.BaseAddress, run.Runtime.Web);
        run.Begin();

        Assert.True(run.StepUntil(() => ConfirmRetry.Current is not null));
        Assert.False(run.Game.m_YoutubePlayer.IsLoadingVisible);
        // With the popup open the run waits for an answer: it neither starts nor, as the request
        // count below shows, fetches again by itself.
        run.Steps(50);
        Assert.False(run.IsStarted);

        // The good chart is routed before the popup closes, so the retry is sure to find it.
        server.Route("/Data/chart.txt", 200, s_Mixed);
        ConfirmRetry.Current!.OnButtonClose();
        Assert.True(run.StepUntil(() => run.IsStarted));
        Assert.Equal(5, run.Game.TotalNote);
        // One request for the failure and one for the retry.
        Assert.Equal(2, server.RequestedPaths.Count(p => p == "/Data/chart.txt"));
    }

    [Fact]
    public void A_missing_chart_file_retries_until_it_appears()
    {
        using var run = new LoadHarness();
        run.Begin();
        Assert.True(run.StepUntil(() => ConfirmRetry.Current is not null));

        ConfirmRetry.Current!.OnButtonClose();
        // Gives the close time to take effect, so that the wait below is for the popup of the
        // second failed fetch, not the one just closed.
        run.Steps(4);
        Assert.True(run.StepUntil(() => ConfirmRetry.Current is not null));

        run.WriteFile("Data/chart.txt", s_Mixed);
        ConfirmRetry.Current!.OnButtonClose();
        Assert.True(run.StepUntil(() => run.IsStarted));
    }

    [Fact]
    public void Leaving_from_the_retry_popup_ends_the_run_before_it_starts()
    {
        using var run = new LoadHarness();
        // No server is set up at this port, so the fetch fails to connect instead of returning an
        // error status.
        run.Runtime.Content = ContentStore.Http(new Uri("http://127.0.0.1:1/"), run.Runtime.Web);
        bool quit = false;
        run.Data.QuitAction = () => quit = true;
        run.Begin();
        Assert.True(run.StepUntil(() => ConfirmRetry.Current is not null));

        ConfirmRetry.Current!.OnButtonLeave();
        Assert.True(run.StepUntil(() => run.Game.IsLeft));
        // Leaving is final: in these steps the run must not start and the popup must not come
        // back.
        run.Steps(100);

        Assert.True(quit);
        Assert.False(run.IsStarted);
        Assert.Null(ConfirmRetry.Current);
    }
}
