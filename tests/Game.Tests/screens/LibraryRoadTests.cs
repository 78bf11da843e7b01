/*
 * Puts a song into the library folder, opens it from "My songs" or goes straight to its results,
 * and follows it through play, pause, results, replay and menu. ShelveOne supplies the song and
 * its row, LibraryResult the data of a finished run, and PlayAndLeave a short real run that ends
 * through the pause popup. Own songs must cost no energy and earn nothing, while their best stars
 * stay on the row. ListenGameOver has to be called before the run whose report a test wants to
 * see.
 */
using Fourfall.Charting;
using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// The player's own songs on the whole road: free runs from "My songs" that end on the results, keep their best
/// stars under their own rows and earn nothing; and every run's end reported and counted once.
/// </summary>
public sealed class LibraryRoadTests
{
    private static (LibrarySong Song, Album Row) ShelveOne(RoadWorld world, string title = "Own Song")
    {
        var song = LibraryShelf.Add(Menu.LibraryRoot, title);
        var mine = world.Menu.Menu.Mine!;
        // The list was built before the song was on disk, so it must be read again before its
        // first row can be taken.
        mine.Reload(-1f);
        var row = ((AlbumData)mine.Data[0]).Album;
        // LibraryResult points at the Easy chart, so the row has to be on Easy for the two to
        // match.
        Assert.Equal(TypeOfDifficult.Easy, row.m_TypeOfDifficult);
        return (song, row);
    }

    /// <summary>
    /// The run id is made from the stars, so two results with equal stars would count as the same
    /// run.
    /// </summary>
    private static EndData LibraryResult(Album row, LibrarySong song, int stars) => new()
    {
        Stars = stars,
        Grades = [10, 2, 1],
        Score = 3_400,
        RunId = "own-" + stars,
        GameData = GameManagerData.ForLibrary(new LibraryRun(row, song.ChartPath(Difficulty.Easy), song.AudioPath)),
    };

    private static End Arrive(RoadWorld world, EndData data)
    {
        GFlow.SwitchScreen(End.NAME, data);
        return world.WaitFor<End>();
    }

    /// <summary>Records every GAME_OVER report: game, mode, seconds.</summary>
    private static List<(string Game, string Mode, float Seconds)> ListenGameOver()
    {
        // The list is returned while the listener keeps adding to it, so callers see reports that
        // arrive later.
        var reports = new List<(string, string, float)>();
        GEventDispatcher.Instance.AddListener(eEventName.GAME_OVER, m => reports.Add((m.GetString(0) ?? "", m.GetString(1) ?? "", m.GetFloat(2))));
        return reports;
    }

    /// <summary>Plays about <paramref name="seconds"/> of the run, then leaves it through the pause popup onto its results.</summary>
    private static End PlayAndLeave(RoadWorld world, GameManager game, float seconds)
    {
        game.OnButtonPlay();
        // Waiting for Playing keeps the lead-in out of the seconds that are then stepped.
        world.UntilState(game, GameManager.eState.Playing);
        world.Host.StepSeconds(seconds);
        game.OnButtonPause();
        world.WaitFor<Pause>().OnButtonYes();
        return world.WaitFor<End>();
    }

    /// <summary>
    /// The better of the old and new stars stays: 3 replaces 1, but 2 leaves 4 alone. No stars at
    /// all must work too.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(4, 2, 4)]
    [InlineData(0, 0, 0)]
    public void An_own_song_keeps_its_best_stars_under_its_row_and_earns_no_coins_and_no_star_currency(int best, int stars, int bestAfter)
    {
        using var world = new RoadWorld();
        var (song, row) = ShelveOne(world);
        row.Star = best;
        // Taken before the results open, to compare with the menu's values after any payout there
        // has had time to run.
        var (energy, coins) = (RoadWorld.Energy, MenuWorld.Coins);

        var end = Arrive(world, LibraryResult(row, song, stars));
        world.Host.StepSeconds(6f);

        Assert.Equal(bestAfter, row.Star);
        Assert.Equal("Own Song", end.TextTitle!.Text);
        Assert.Equal(stars, end.Stars.Count(s => s.ActiveSelf));
        Assert.Equal((0, 0, 0), (end.Coin, MenuData.CoinEarn, MenuData.StarEarn));
        Assert.False(end.Reward!.ActiveSelf);

        end.OnButtonHome();
        var menu = world.WaitFor<Menu>();
        world.Host.StepSeconds(3f);
        Assert.Equal((energy, coins, 0), (RoadWorld.Energy, MenuWorld.Coins, GCurrency.GetData("Star")!.Value));

        // The row in "My songs" shows the best as booked.
        menu.Tabs!.Select(menu.TabList.FindIndex(t => t.ListSongList.Contains(menu.Mine)));
        world.Host.Step(3);
        var cell = menu.Mine!.GameObject.GetComponentsInChildren<SongCellView>().Single(c => c.Album == row);
        // Lit stars are told apart by colour, since the cell's images are counted whether lit or
        // not.
        Assert.Equal(bestAfter, cell.ImageStars.Count(i => i.Color == NeonPalette.StarLit));
    }

    [Fact]
    public void An_own_song_plays_from_my_songs_for_free_ends_on_its_results_and_replays_uncovered_only_once_ready()
    {
        using var world = new RoadWorld();
        var (_, row) = ShelveOne(world);
        var reports = ListenGameOver();
        var energy = RoadWorld.Energy;

        world.WaitFor<Menu>().Mine!.OnCellClicked(row);
        world.WaitFor<PlayScreen>();
        var game = world.Current!.GameObject.GetComponentInChildren<GameManager>()!;
        world.UntilState(game, GameManager.eState.WaitForInput);
        Assert.Equal("Own Song", game.GetTitle());
        Assert.Equal(row.m_Health, game.MaxHP);
        var end = PlayAndLeave(world, game, 1.5f);

        Assert.Equal(energy, RoadWorld.Energy);
        Assert.Equal("Own Song", end.TextTitle!.Text);
        Assert.Equal((GameManager.GAME_NAME, GameManager.LIBRARY_MODE_NAME), (reports.Single().Game, reports.Single().Mode));
        world.Host.StepSeconds(6f);

        end.OnButtonReplay();
        var uncoveredWhileInitialising = false;
        GameManager? replay = null;
        Assert.True(world.Host.RunUntil(() =>
        {
            // This runs again and again until the replay is ready. The flag is only ever set, so a
            // single moment with the cover partly transparent during initialising is remembered
            // and fails the test.
            replay = world.Current is PlayScreen ? world.Current.GameObject.GetComponentInChildren<GameManager>() : null;
            uncoveredWhileInitialising |= replay is { IsInitializing: true } && world.Flow.m_Transition!.m_Image!.Color.A < 1f;
            return replay is not null && !world.Flow.IsSequenceRunning;
        }, 900), "the replay never came");
        Assert.False(uncoveredWhileInitialising);
        Assert.Same(row, replay!.Data!.Library!.Album);
        // An own song has no place in the catalogue, so its index is -1 and the row travels in
        // Library instead.
        Assert.Equal(-1, replay.Data.SongIndex);
        // The replay has only started, so the one report is still that of the first run.
        Assert.Single(reports);
    }

    [Fact]
    public void A_title_longer_than_a_line_ends_in_an_ellipsis_on_the_run_the_pause_popup_and_the_results()
    {
        const string title = "Lanterns Over the Old Harbour on the Last Warm Evening of the Year (Extended Remaster)";
        using var world = new RoadWorld();
        var (_, row) = ShelveOne(world, title);
        world.WaitFor<Menu>().Mine!.OnCellClicked(row);
        world.WaitFor<PlayScreen>();
        var game = world.Current!.GameObject.GetComponentInChildren<GameManager>()!;
        world.UntilState(game, GameManager.eState.WaitForInput);
        AssertShortened(world.Current);

        game.OnButtonPlay();
        world.UntilState(game, GameManager.eState.Playing);
        game.OnButtonPause();
        AssertShortened(world.WaitFor<Pause>());
        world.WaitFor<Pause>().OnButtonYes();
        AssertShortened(world.WaitFor<End>());
    }

    // The labels of the screen that show the title: each starts as it does, ends in "…" and fits its rectangle.
    private static void AssertShortened(GElement screen)
    {
        // The end of the title is cut off, so labels are found by how it starts.
        var labels = screen.GameObject.GetComponentsInChildren<TextLabel>().Where(l => l.Text.StartsWith("Lanterns Over", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so a screen that shows no title must be caught here.
        Assert.NotEmpty(labels);
        Assert.All(labels, label =>
        {
            Assert.EndsWith("…", label.Text, StringComparison.Ordinal);
            // Measured with the label's own size and weight, as either changes the width.
            Assert.True(TextWrap.Width(label.Text, label.FontSize, label.Bold) <= UiLayout.FrameOf(label.GameObject).LocalRect.Width, label.Text);
        });
    }

    [Fact]
    public void Every_run_that_ends_reports_game_over_once_with_its_seconds_and_counts_a_normal_play()
    {
        using var world = new RoadWorld();
        var reports = ListenGameOver();
        var album = world.FreeSong().Album;

        var end = PlayAndLeave(world, world.StartSong(album), 2f);
        world.Host.StepSeconds(6f);

        var (game, mode, seconds) = Assert.Single(reports);
        Assert.Equal(("fourfall", "default"), (game, mode));
        // The run was stepped for 2 s; the range leaves room for the frames around starting and
        // pausing.
        Assert.InRange(seconds, 1.9f, 2.5f);
        Assert.Equal((1, 1, 0), (GRecord.Get(eRecord.PLAY_COUNT), GRecord.Get(eRecord.PLAY_MODE_NORMAL_COUNT), GRecord.Get(eRecord.PLAY_MODE_TIME_COUNT)));
        Assert.Contains("game_fourfall_mode_default_duration_1", File.ReadAllText(world.Analytics.CurrentPath), StringComparison.Ordinal);

        end.OnButtonReplay();
        var again = world.WaitFor<PlayScreen>().GameObject.GetComponentInChildren<GameManager>()!;
        world.UntilState(again, GameManager.eState.WaitForInput);
        PlayAndLeave(world, again, 1f);
        // Replay is a run of its own, so it must add one report and one play.
        Assert.Equal(2, reports.Count);
        Assert.Equal(2, GRecord.Get(eRecord.PLAY_COUNT));
    }

    [Theory]
    [InlineData("English", "Chart not found", "Escape or close the window to leave.")]
    [InlineData("Japanese", "譜面が見つかりません", "Escape キーかウィンドウを閉じると終了します。")]
    [InlineData("Vietnamese", "Không tìm thấy bản nhạc", "Nhấn Escape hoặc đóng cửa sổ để thoát.")]
    public void A_replay_whose_chart_has_gone_is_uncovered_to_show_the_problem_instead_of_waiting_under_the_fade(string language, string problem, string leave)
    {
        using var world = new RoadWorld();
        // The language is set before the screens are opened, so the message is built in it.
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        var (song, row) = ShelveOne(world);
        var end = Arrive(world, LibraryResult(row, song, 1));
        world.Host.StepSeconds(6f);
        // The chart goes only after the results are up, so the replay still holds a path to a file
        // that no longer exists.
        File.Delete(song.ChartPath(Difficulty.Easy));

        end.OnButtonReplay();

        var play = world.WaitFor<PlayScreen>();
        Assert.False(world.Flow.IsSequenceRunning);
        Assert.False(GInputBlocker.IsBlocked);
        var message = play.GameObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text);
        // Only the first words and the closing advice after a blank line are checked; the text
        // between them is left open.
        Assert.Contains(message, t => t.StartsWith(problem, StringComparison.Ordinal) && t.EndsWith("\n\n" + leave, StringComparison.Ordinal));
    }
}
