/*
 * Runs whole songs through SimulateCommand and checks the JSON it prints: note counts, grades, hp,
 * combo, the final clock and the order of events. Most tests go through Result, which demands exit
 * code 0 and returns the parsed output, while tests of failures call Simulate and read the exit
 * code and streams themselves. Most runs use every-kind.txt, whose timeline is listed below, so
 * the expected numbers follow from that list. Exit code 1 means a bad or unreadable file and 2 a
 * command line that was not understood.
 */
using System.Text.Json;

namespace Fourfall.Game.Tests.cli;

public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, including each
    /// theory row, has its own scratch folder.
    /// </summary>
    private readonly CliFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private static (int Exit, string Out, string Err) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = SimulateCommand.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    private static JsonElement Result(params string[] args)
    {
        (int exit, string output, string error) = Simulate(args);
        Assert.True(exit == 0, error);
        // The clone does not depend on the JsonDocument it was parsed from, so the element can be
        // returned on its own.
        return JsonDocument.Parse(output).RootElement.Clone();
    }

    private static int[] Ints(JsonElement json, string name) => [.. json.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];

    //  every-kind.txt, seconds of song time on the hit line (track duration 2 s, window 0..12 s):
    //  3.0 simple  3.5 simple  4.0 twin(2,3)  5.0-7.0 long over tracks 0,1,2  6.5 event
    //  8.0 simple  9.0-10.0 long on track 3 (two segments)  10.5 twin(0,1)  11.0 event
    [Theory]
    [InlineData("60")]
    [InlineData("30")]
    [InlineData("144")]
    public void Autoplay_hits_every_note_at_the_best_grade_with_a_full_combo_and_five_stars(string fps)
    {
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--autoplay", "--fps", fps, "--events");

        int total = run.GetProperty("totalNote").GetInt32();
        // Twins and longs count once each and the two events not at all: simples at 3.0, 3.5 and
        // 8.0, twins at 4.0 and 10.5, longs at 5.0 and 9.0 make 7.
        Assert.Equal(7, total);
        // Index 0 is the best grade, so all seven notes must fall there.
        Assert.Equal(new[] { total, 0, 0 }, Ints(run, "gradeCounts"));
        Assert.Equal(0, run.GetProperty("missCount").GetInt32());
        Assert.Equal(total, run.GetProperty("totalCount").GetInt32());
        Assert.Equal(5, run.GetProperty("stars").GetInt32());
        Assert.Equal(run.GetProperty("maxHp").GetInt32(), run.GetProperty("hp").GetInt32());

        JsonElement[] events = [.. run.GetProperty("events").EnumerateArray()];
        // PLAYER_TIME_UPDATED is kept out of the event list, and a flawless run must contain no
        // miss.
        Assert.DoesNotContain(events, e => e.GetProperty("event").GetString() is "NOTE_MISSED" or "PLAYER_TIME_UPDATED");
        int[] combos = [.. events.Where(e => e.GetProperty("event").GetString() == "COMBO_CHANGED").Select(e => Ints(e, "ints")[0])];
        Assert.Equal(combos.Max(), run.GetProperty("combo").GetInt32());
        // Equal to its own sorted copy means the combo never falls during the run, which a single
        // break would cause.
        Assert.Equal(combos.OrderBy(c => c), combos);
        // The second integer of a knock is expected to be 0 for every note, in line with the grade
        // counts above.
        Assert.All(events.Where(e => e.GetProperty("event").GetString() == "NOTE_KNOCKED"), e => Assert.Equal(0, Ints(e, "ints")[1]));
        // The song window ends at 12 s and the run 1.5 s later, hence 13.5. The end is noticed
        // only on a frame, so up to two frames are allowed: about 0.033 s at 60 fps.
        Assert.InRange(run.GetProperty("endClock").GetSingle(), 13.5f, 13.5f + 2f / int.Parse(fps));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Every_frame_is_one_fps_th_of_a_second_of_game_time_even_a_long_one(int fps)
    {
        // At 1 fps a step is a full second, so a cap on the frame time would show up here as a
        // clock or note count that falls short.
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--autoplay", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The song still ends at 12 s and the run 1.5 s later, in whole frames.
        Assert.InRange(run.GetProperty("endClock").GetSingle(), 13.5f, 13.5f + 1f / fps);
        Assert.Equal(run.GetProperty("totalNote").GetInt32(), run.GetProperty("totalCount").GetInt32());
    }

    [Fact]
    public void The_events_are_every_message_of_the_run_from_the_first_in_send_order()
    {
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--autoplay", "--events");

        string[] names = [.. run.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString()!)];
        // The input kind is announced while the run sets itself up, before any other event.
        JsonElement first = run.GetProperty("events")[0];
        Assert.Equal("INPUT_TYPE_CHANGED", first.GetProperty("event").GetString());
        Assert.Equal(new[] { "Mobile" }, first.GetProperty("strings").EnumerateArray().Select(s => s.GetString()));
        // The count a knock causes is sent while the knock is delivered, so it comes after the knock.
        int knock = Array.IndexOf(names, "NOTE_KNOCKED");
        // Only the first knock is examined. IndexOf would give -1 if there were none, and names[0]
        // is INPUT_TYPE_CHANGED, so the check fails in that case too.
        Assert.Equal("GRADE_COUNT_UPDATED", names[knock + 1]);
    }

    [Theory]
    // where the chart lies; for a chart in a Data folder, a file above it that the store's root must reach
    [InlineData("content/Data/x.txt", "content/mp3/x.mp3")]
    [InlineData("songs/x.txt", null)]
    [InlineData("songs/Data/more/x.txt", null)]
    public void The_chart_is_Data_plus_its_name_in_a_content_store_rooted_where_it_lies(string chart, string? beside)
    {
        string chartPath = m_Files.Write(chart, "4");
        // With the web client and the store both answering inline, the address can be read
        // straight after the request, without running any frames.
        using var web = new Fourfall.Engine.WebClient { ReadsFilesInline = true };
        Fourfall.Engine.ContentStore store = Simulation.ContentFor(chartPath, web);
        store.AnswersInline = true;

        // Whatever folder the chart lies in, its reference is "Data/" plus the file name. For
        // "songs/Data/more/x.txt" that is still "Data/x.txt".
        Assert.Equal(new Uri(chartPath), store.RequestDownloadAddress(store.GetReference("Data/x.txt")).Address);
        if (beside is not null)
        {
            string path = m_Files.Write(beside, "ID3");
            // Cutting up to the first slash turns "content/mp3/x.mp3" into "mp3/x.mp3", which
            // resolves only if the store is rooted at "content" and not at its Data folder.
            Assert.Equal(new Uri(path), store.RequestDownloadAddress(store.GetReference(beside[(beside.IndexOf('/') + 1)..])).Address);
        }
    }

    [Fact]
    public void With_no_input_every_note_is_missed()
    {
        // An empty input file is a valid script without presses, unlike leaving out both --input
        // and --autoplay, which is a usage error.
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--input", m_Files.Write("none.txt", ""), "--events");

        int total = run.GetProperty("totalNote").GetInt32();
        Assert.Equal(total, run.GetProperty("missCount").GetInt32());
        // Misses are not a grade: the three counts stay at 0 while missCount takes all the notes.
        Assert.Equal(new[] { 0, 0, 0 }, Ints(run, "gradeCounts"));
        Assert.Equal(0, run.GetProperty("score").GetInt32());
        Assert.Equal(0, run.GetProperty("combo").GetInt32());
        Assert.Equal(total, run.GetProperty("events").EnumerateArray().Count(e => e.GetProperty("event").GetString() == "NOTE_MISSED"));
    }

    [Fact]
    public void Scripted_presses_are_judged_at_their_times()
    {
        // 3.0 s: the first simple note, on time; 3.6 s: the second, 100 ms late; nothing else.
        string input = m_Files.Write("in.txt", "3.0\tdown\t0\n3.02\tup\t0\n\n3.6\tdown\t1\n3.62\tup\t1\n");
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--input", input);

        int[] grades = Ints(run, "gradeCounts");
        Assert.Equal(1, grades[0]);
        // The late press must still count as a hit but not at the best grade. Which of the two
        // lower grades it gets is left open, so the test does not depend on the exact windows.
        Assert.Equal(1, grades[1] + grades[2]);
        // Seven notes less the two that were pressed.
        Assert.Equal(5, run.GetProperty("missCount").GetInt32());
    }

    [Theory]
    // frames per second, the press (also the note's hit time); at 50 fps a frame's clock is not a sum that the
    // frame time alone predicts, so a press can fall one frame off either way
    [InlineData(50, "0.3")]
    [InlineData(50, "0.12")]
    [InlineData(30, "1.2")]
    [InlineData(60, "3")]
    public void A_press_is_delivered_in_the_first_frame_whose_clock_after_its_advance_reaches_it(int fps, string seconds)
    {
        float time = float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture);
        // A chart with a single note on track 2, whose last field is its hit time in milliseconds:
        // "0.3" gives 300. Rounding keeps a float that lies just under a whole number from losing
        // a millisecond in the cast.
        string chart = m_Files.Write("one.txt", "4\n2000\nv\n\n0\n5000\n1\n0\t_\t2\t" + (int)Math.Round(time * 1000) + "\n");
        // Press and release share one time, so the note is struck by a single INPUT_DOWN, which
        // the Single check below relies on.
        string input = m_Files.Write("in.txt", seconds + "\tdown\t2\n" + seconds + "\tup\t2\n");
        JsonElement run = Result("--chart", chart, "--input", input, "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--events");

        JsonElement[] events = [.. run.GetProperty("events").EnumerateArray()];
        // Events sent before the tick carry the clock of the frame before; those of the tick the advanced clock.
        float before = Assert.Single(events, e => e.GetProperty("event").GetString() == "INPUT_DOWN").GetProperty("clock").GetSingle();
        JsonElement knocked = Assert.Single(events, e => e.GetProperty("event").GetString() == "NOTE_KNOCKED");
        float after = knocked.GetProperty("clock").GetSingle();
        Assert.True(before < time, "delivered late: the clock was already at " + before);
        Assert.True(after >= time, "delivered early: the clock only reached " + after);
        // The clocks on either side of the press must be one frame apart, for example 0.02 s at 50
        // fps, compared to four decimals because they are floats.
        Assert.Equal(1f / fps, after - before, 4);
    }

    [Fact]
    public void A_preview_plays_only_its_window()
    {
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--autoplay", "--preview", "2500:4500");
        // The window from 2.5 s to 4.5 s holds the simples at 3.0 and 3.5 and the twin at 4.0.
        Assert.Equal(3, run.GetProperty("totalNote").GetInt32());
        Assert.Equal(3, run.GetProperty("gradeCounts")[0].GetInt32());
        // The run ends 1.5 s after the window, as a full run does: 4.5 + 1.5 = 6, plus at most two
        // frames at the default 60 fps.
        Assert.InRange(run.GetProperty("endClock").GetSingle(), 6f, 6f + 2f / 60f);
    }

    [Fact]
    public void Settings_override_the_screen_and_the_starting_hp()
    {
        // With 2 hp and 1 damage, two misses bring the hp to 0. The run must then stop early,
        // before all seven notes are missed and before the 12 s end of the song.
        string settings = m_Files.Write("s.json", "{\n  \"hp\": 2,\n  \"damage\": 1,\n  \"dataFps\": 1000\n}\n");
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--settings", settings, "--input", m_Files.Write("none.txt", ""));

        Assert.Equal(0, run.GetProperty("hp").GetInt32());
        Assert.Equal(2, run.GetProperty("maxHp").GetInt32());
        Assert.True(run.GetProperty("missCount").GetInt32() < run.GetProperty("totalNote").GetInt32());
        Assert.True(run.GetProperty("endClock").GetSingle() < 12f);
    }

    [Fact]
    public void The_grade_table_of_the_settings_sizes_the_grade_counts()
    {
        string settings = m_Files.Write("s.json",
            "{ \"grades\": [ {\"name\": \"Hit\", \"before\": 60, \"after\": 60, \"score\": 10},"
            + " {\"name\": \"Near\", \"before\": 150, \"after\": 150, \"score\": 1} ] }");
        JsonElement run = Result("--chart", CliFiles.Chart("every-kind.txt"), "--settings", settings, "--autoplay");
        // Two grades in the settings give two counts instead of the usual three, and autoplay
        // still puts all seven notes in the first.
        Assert.Equal(new[] { 7, 0 }, Ints(run, "gradeCounts"));
    }

    [Fact]
    public void The_same_run_gives_the_same_output_every_time()
    {
        // Events are included so that their order and clocks are compared as well, not just the
        // totals.
        string[] args = ["--chart", CliFiles.Chart("every-kind.txt"), "--autoplay", "--events"];
        (int exit, string first, _) = Simulate(args);
        (_, string second, _) = Simulate(args);
        Assert.Equal(0, exit);
        Assert.Equal(first, second);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // which file is bad, its text, what the one error line says
        { "chart", "", "broken.txt: line 9, field 2 (track): 7 is not within 0..3" },
        { "settings", "{\n  \"hp\": 3,\n  oops\n}", "s.json: line 3: " },
        { "settings", "{\n  \"hp\": 3,\n  \"dataFPS\": 60\n}", "s.json: line 3: \"dataFPS\": unknown member" },
        { "settings", "{ \"damage\": 1.5 }", "s.json: line 1: \"damage\": must be a whole number" },
        { "settings", "{\n \"grades\": [\n  {\"name\": \"P\", \"before\": 1, \"after\": 1, \"score\": 3},\n  {\"name\": \"G\"}\n ]\n}", "s.json: line 4: \"grades[1]\": needs" },
        { "settings", "[1, 2]", "s.json: line 1: the settings must be a JSON object" },
        { "settings", "{ \"trackLength\": 0 }", "s.json: line 1: trackLength must be a positive number" },
        { "settings", "{ \"trackLength\": -1500 }", "s.json: line 1: trackLength must be a positive number" },
        { "input", "1.0\tdown\t0\n2.0\tpress\t0\n", "in.txt: line 2: \"press\" is neither down nor up" },
        { "input", "1.0\tdown\t4\n", "in.txt: line 1: track \"4\" is not within 0..3" },
        { "input", "soon\tdown\t1\n", "in.txt: line 1: \"soon\" is not a number of seconds" },
        { "input", "1.0 down 1\n", "in.txt: line 1: expected SECONDS<TAB>down|up<TAB>TRACK" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_one_line_on_stderr_naming_file_line_and_problem(string which, string text, string message)
    {
        // Only the file under test is bad. The others are sound or left out, so the one error line
        // must come from it.
        var args = new List<string> { "--chart", CliFiles.Chart(which == "chart" ? "broken.txt" : "every-kind.txt") };
        if (which == "settings")
        {
            args.AddRange(["--settings", m_Files.Write("s.json", text)]);
        }
        // --autoplay and --input exclude each other, so exactly one of them is passed.
        args.AddRange(which == "input" ? ["--input", m_Files.Write("in.txt", text)] : ["--autoplay"]);

        (int exit, string output, string error) = Simulate([.. args]);

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        // Single fails if the problem is spread over several lines or followed by a stack trace.
        // Only the final newline is trimmed first.
        string line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_chart_is_reported_not_thrown()
    {
        (int exit, _, string error) = Simulate("--chart", "/nonexistent/song.txt", "--autoplay");
        Assert.Equal(1, exit);
        // The path leads the message, so a user who passes several files can tell which one
        // failed.
        Assert.StartsWith("/nonexistent/song.txt: cannot read", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test creates neither x.txt nor y.txt, yet expects 2 and not 1: the arguments must be
    /// rejected before a file is opened. The preview rows cover an end before its start and a
    /// missing end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--chart")]
    [InlineData("--chart x.txt")]
    [InlineData("--chart x.txt --autoplay --input y.txt")]
    [InlineData("--chart x.txt --autoplay --fps 0")]
    [InlineData("--chart x.txt --autoplay --fps sixty")]
    [InlineData("--chart x.txt --autoplay --preview 5000:1000")]
    [InlineData("--chart x.txt --autoplay --preview 1000")]
    [InlineData("--chart x.txt --autoplay --verbose")]
    public void A_command_line_it_does_not_understand_prints_usage_and_exits_2(string commandLine)
    {
        // Dropping empty entries turns "" into no arguments at all, where a plain split would pass
        // one empty string.
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        (int exit, string output, string error) = Simulate(args);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains("usage:", error, StringComparison.Ordinal);
        Assert.Contains(SimulateCommand.Usage, error, StringComparison.Ordinal);
    }
}
