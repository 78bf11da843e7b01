/*
 * Checks the game's translated texts where the player meets them and in the shipped JSON tables.
 * The screen tests set a language, open the real screen through RoadWorld or MenuWorld, read its
 * labels with Texts and measure them with Unfitted. The test for unplayable charts calls
 * LocalChart directly, but still needs a world because the language is set on its runtime. The
 * last two tests read only the tables, through Terms, and compare them with each other or within
 * themselves.
 */
using System.Text.Json;
using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Fourfall.Game.Tests.run;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// The run screen's own words (play, the hint, HP, score, more HP, combo), the results' timing panel and the
/// import line speak the chosen language, and each translation fits its box whole: wrapped or set smaller, never cut.
/// </summary>
public sealed class RunTextsTests
{
    /// <summary>
    /// The order inside each array is free, since the words are compared as a set. HP reads the
    /// same in all three languages.
    /// </summary>
    public static TheoryData<string, string[]> RunWords => new()
    {
        { "English", ["PLAY", "tap, or press Space", "HP", "SCORE", "+5 HP", "COMBO"] },
        { "Japanese", ["プレイ", "タップ、またはスペースキー", "HP", "スコア", "HP +5", "コンボ"] },
        { "Vietnamese", ["CHƠI", "chạm, hoặc nhấn phím cách", "HP", "ĐIỂM", "+5 HP", "COMBO"] },
    };

    [Theory]
    [MemberData(nameof(RunWords))]
    public void The_run_screen_speaks_the_chosen_language_and_every_word_fits_its_box(string language, string[] words)
    {
        using var world = new RoadWorld();
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        world.StartSong(world.FreeSong().Album);
        var screen = world.Current!.GameObject;

        // Only the listed words are required; other translated labels on the screen do not fail
        // this check, but they still have to fit in the next one.
        Assert.Superset(new HashSet<string>(words), new HashSet<string>(Texts(screen)));
        Assert.Empty(Unfitted(screen));
    }

    [Theory]
    [InlineData("English", "TIMING", "3 presses   mean +12.0 ms   spread 4.0 ms", "Use +12 ms as offset", "early  -20 ms", "No hits")]
    [InlineData("Japanese", "タイミング", "打鍵 3 回   平均 +12.0 ms   ばらつき 4.0 ms", "+12 ms をオフセットに", "早い  -20 ms", "ヒットなし")]
    [InlineData("Vietnamese", "ĐỘ CHÍNH XÁC", "3 lần bấm   trung bình +12.0 ms   độ lệch 4.0 ms", "Dùng +12 ms làm độ lệch", "sớm  -20 ms", "Không có lần bấm nào")]
    public void The_timing_panel_speaks_the_chosen_language_and_fits(string language, string caption, string figures, string apply, string early, string noHits)
    {
        using var world = new RoadWorld();
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        var timings = new HitTimings();
        // The offsets are in milliseconds and chosen for round figures: the mean is (8 + 16 + 12)
        // / 3 = 12.0. The expected spread of 4.0 matches sqrt((16 + 16 + 0) / 2), dividing by one
        // less than the count; dividing by three would give 3.3.
        foreach (var offset in new[] { 8f, 16f, 12f })
        {
            // Times are in seconds, so an offset of 8 becomes a press at 2.008 for a note at 2.0.
            timings.Add(new HitTimings.Hit(0, 2f, 2f + (offset / 1000f), double.NaN, 0));
        }

        // The results are opened straight from made-up data, with no run behind them.
        // TimingRangeMs of 20 is what the early label repeats as -20 ms.
        GFlow.SwitchScreen(End.NAME, new EndData { Stars = 1, Grades = [2, 0, 0], Score = 600, RunId = "run-t", Timings = timings, TimingRangeMs = 20f });
        var end = world.WaitFor<End>();
        world.Host.StepSeconds(6f);
        var panel = end.Timing!;

        // The caption is read as the first translated label under the panel, so another one placed
        // ahead of it would break this check.
        Assert.Equal((caption, figures, apply, early), (Texts(panel.GameObject)[0], panel.Figures!.Text, panel.ApplyLabel!.Text, panel.Early!.Text));
        Assert.Empty(Unfitted(panel.GameObject));
        panel.OnApply();
        Assert.Contains("+12 ms", panel.Answer!.Text, StringComparison.Ordinal);
        // Looks for the word of a different language, which catches an answer that has the right
        // number but was left untranslated.
        Assert.DoesNotContain(language == "English" ? "保存" : "Saved", panel.Answer.Text, StringComparison.Ordinal);

        // Showing null on the same panel must replace the earlier figures, and the new text is
        // measured again because its length differs.
        panel.Show(null, 20f, null);
        Assert.Equal(noHits, panel.Figures.Text);
        Assert.Empty(Unfitted(panel.GameObject));
    }

    [Theory]
    [InlineData("English", "3 presses ")]
    [InlineData("Japanese", "打鍵 3 回 ")]
    [InlineData("Vietnamese", "3 lần bấm ")]
    public void The_timing_panel_counts_a_twins_two_halves_as_two_presses_and_says_presses(string language, string count)
    {
        // t0  o          a tap at 1.0
        // t2       o=    a twin at 2.0: one note in the grade table, two presses timed
        // t3       =o
        HitTimings timings;
        int[] grades;
        // The harness is disposed before the RoadWorld below is built, so the two never live at
        // once. The timings and a copy of the grades are all that is carried over.
        using (var run = new RunHarness(ChartOf.Notes("0  0 1000", "3  2000 2 3")).Start())
        {
            // Three taps for two notes: one on track 0 at 1.0, and one on each of tracks 2 and 3
            // for the twin at 2.0.
            run.Play([.. RunHarness.Tap(1.0f, 0), .. RunHarness.Tap(2.0f, 2),
                .. RunHarness.Tap(2.0f, 3)]);
            run.RunToEnd();
            timings = run.Game.Timings;
            grades = [.. run.Game.GradeCount];
        }

        using var world = new RoadWorld();
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        GFlow.SwitchScreen(End.NAME, new EndData { Stars = 5, Grades = grades, Score = 600, RunId = "run-twin", Timings = timings, TimingRangeMs = 160f });
        var end = world.WaitFor<End>();
        world.Host.StepSeconds(6f);

        // The table grades two notes while the panel counts three presses; reading the count from
        // the grades would print 2.
        Assert.Equal(2, grades.Sum());
        Assert.StartsWith(count, end.Timing!.Figures!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("English", "The chart broken.txt has errors:", "(and 2 more)", "Audio file not found:", "No audio for lonely.txt:")]
    [InlineData("Japanese", "譜面 broken.txt にエラーがあります:", "(ほかに 2 件)", "音声ファイルが見つかりません:", "lonely.txt の音声がありません:")]
    [InlineData("Vietnamese", "Bản nhạc broken.txt có lỗi:", "(và 2 lỗi khác)", "Không tìm thấy tệp âm thanh:", "Không có âm thanh cho lonely.txt:")]
    public void A_chart_or_audio_the_run_cannot_play_is_told_in_the_chosen_language(string language, string errors, string more, string noFile, string noAudio)
    {
        using var world = new RoadWorld();
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        string folder = Directory.CreateTempSubdirectory("fourfall-problems-").FullName;
        try
        {
            string broken = Path.Combine(folder, "broken.txt");
            // Six lines have x where a track number belongs. The message must close by counting 2
            // more, so it spells out four of the six errors and sums up the rest.
            File.WriteAllText(broken, ChartOf.Notes("0  x 1000", "0  x 1100", "0  x 1200", "0  x 1300", "0  x 1400", "0  x 1500"));
            string lonely = Path.Combine(folder, "lonely.txt");
            // A valid chart with no audio beside it, so both lookups below can fail only for want
            // of a sound file.
            File.WriteAllText(lonely, ChartOf.Notes("0  0 1000"));

            string problem = LocalChart.Check(broken, 1000)!;
            Assert.StartsWith(errors + "\n", problem, StringComparison.Ordinal);
            Assert.EndsWith("\n" + more, problem, StringComparison.Ordinal);
            // A path was given but nothing is there: the result is null and the out parameter
            // carries the reason, naming exactly that path.
            Assert.Null(LocalChart.FindAudio(lonely, Path.Combine(folder, "gone.mp3"), deviceAvailable: true, out var missing));
            Assert.Equal(noFile + "\n" + Path.Combine(folder, "gone.mp3"), missing);
            // With no path given, the search goes by the chart's own name, which is why the
            // message must mention lonely.mp3.
            Assert.Null(LocalChart.FindAudio(lonely, null, deviceAvailable: true, out var none));
            Assert.StartsWith(noAudio + "\n", none, StringComparison.Ordinal);
            Assert.Contains("lonely.mp3", none, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("Vietnamese")]
    public void The_import_line_names_its_steps_in_the_chosen_language(string language)
    {
        using var world = new MenuWorld();
        Assert.True(world.Runtime.Localization.SetLanguage(language));
        var localization = world.Runtime.Localization;
        // The steps come from the enum itself, so a newly added import step is checked here
        // without touching the test.
        string[] steps = [.. Enum.GetValues<Fourfall.Charting.ImportStep>().Select(s => localization.Translate(LibraryImports.StepTerm(s)))];
        string folder = Directory.CreateTempSubdirectory("fourfall-steps-").FullName;
        try
        {
            string song = Path.Combine(folder, "Paper Lanterns.mp3");
            // A shipped song is copied under another name, giving the import a real file and the
            // status line a known prefix.
            File.Copy(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3"), song);
            SongTableMine mine = world.Menu.Mine!;
            var lines = new List<string>();
            mine.Import([song]);
            // The condition also does the recording: each time it is polled it stores the status
            // line then showing. It ends when the table holds 3 entries and the importer is idle.
            Assert.True(world.Until(() =>
            {
                if (mine.Status!.Text.Length > 0)
                {
                    lines.Add(mine.Status.Text);
                }
                return mine.Data.Count == 3 && !mine.Imports!.IsBusy;
            }), "the song never came in");

            // Without this the next check would pass on an empty list.
            Assert.NotEmpty(lines);
            // A line has the form "Paper Lanterns.mp3: step 40%", so the step is looked for
            // between a colon with a space and a trailing space.
            Assert.All(lines, line => Assert.Contains(steps, step => line.Contains(": " + step + " ", StringComparison.Ordinal)));
            float width = UiLayout.FrameOf(mine.Status!.GameObject).LocalRect.Width;
            // Measures each step with 100%, the longest percentage, so steps that went by between
            // two polls are still checked for width.
            Assert.All(steps, step => Assert.True(TextWrap.Width("Paper Lanterns.mp3: " + step + " 100%", mine.Status.FontSize) <= width, step));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_term_the_game_ships_has_a_text_in_every_language()
    {
        var folder = Path.Combine(GDataAssetLoader.DefaultContentRoot(), "Localization");
        // English is the reference: a term it has and another language lacks is reported, while
        // extra terms in the other language are not.
        var english = Terms(Path.Combine(folder, "en.json"));
        foreach (var code in new[] { "ja", "vi" })
        {
            var other = Terms(Path.Combine(folder, code + ".json"));
            Assert.Empty(english.Keys.Except(other.Keys).Select(term => code + " lacks " + term));
            // Terms missing from the other table are skipped here, as the line above already
            // reports them. A lost or misspelt placeholder would leave a value out of the
            // sentence.
            Assert.Empty(english.Where(t => other.TryGetValue(t.Key, out var text) && Parameters(text) != Parameters(t.Value)).Select(t => $"{code} {t.Key} has other parameters"));
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    [InlineData("vi")]
    public void A_difficulty_has_one_name_on_its_tab_and_on_its_rows(string code)
    {
        var terms = Terms(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "Localization", code + ".json"));
        foreach (var difficulty in new[] { "Easy", "Normal", "Hard" })
        {
            string tab = terms["Menu_Tab_" + difficulty], badge = terms["Menu_Difficulty_" + difficulty];
            // Case is ignored, so a tab in capitals and a badge in lower case still count as one
            // name.
            Assert.True(string.Equals(tab, badge, StringComparison.OrdinalIgnoreCase), $"{code}: the {difficulty} tab says {tab}, its rows {badge}");
        }
    }

    private static Dictionary<string, string> Terms(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;

    /// <summary>
    /// Lists a text's placeholders in sorted order, so a translation may move them: "{b} of {a}"
    /// and "{a}: {b}" both give "{a},{b}". Repeats are kept, so using one twice differs from using
    /// it once.
    /// </summary>
    private static string Parameters(string text) =>
        string.Join(",", System.Text.RegularExpressions.Regex.Matches(text, @"\{[A-Za-z0-9_]+\}").Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Each label is redrawn before it is read, so labels still hidden also give their text in the
    /// current language.
    /// </summary>
    private static List<string> Texts(GameObject root) =>
        [.. root.GetComponentsInChildren<LocalizedLabel>(includeInactive: true).Select(l => { l.Redraw(); return l.Label!.Text; })];

    // Every translated label, shown or not yet shown, fitted as it would be when shown: too wide or tall for its
    // box, or cut with "…", is a misfit.
    private static List<string> Unfitted(GameObject root)
    {
        var misfits = new List<string>();
        foreach (var bound in root.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
        {
            bound.Redraw();
            var label = bound.Label!;
            // The full text is kept before Refit, which may shorten the label, so the two can be
            // compared below.
            var whole = label.Text;
            label.GameObject.GetComponent<TextFit>()?.Refit();
            // An empty label has nothing to measure.
            if (label.Text.Length == 0)
            {
                continue;
            }

            if (TextFitCheck.Overflow(bound.Term, label) is { } misfit)
            {
                misfits.Add(misfit);
            }
            else if (label.Text.EndsWith('…') && !whole.EndsWith('…'))
            {
                // A translation that itself ends in "…" is not a cut; only an ellipsis that
                // fitting added counts.
                misfits.Add($"{bound.Term} \"{whole}\" is cut to \"{label.Text}\"");
            }
        }

        return misfits;
    }
}
