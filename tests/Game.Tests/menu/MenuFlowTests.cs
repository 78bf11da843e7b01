/*
 * Drives the whole headless game through the song menu: buying, the back key, settings, earnings,
 * imported songs, favourites and the store tab. Each test builds its own MenuWorld, which starts
 * the game over a fresh save store and returns once the menu takes input. A test then calls the
 * handlers that buttons would call, lets frames run through WaitFor, Steps or StepSeconds, and
 * reads coins, saved values or the current state. Statics such as GLinkOpener.Current and MenuData
 * outlive a world, so a test that replaces an opener has to put the old one back.
 */
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Services;

namespace Fourfall.Game.Tests.menu;

/// <summary>
/// The rating test runs a /bin/sh script and calls File.SetUnixFileMode, which .NET marks as
/// unsupported on Windows. The attribute only informs the platform analyser; it does not make xUnit
/// skip the tests elsewhere.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class MenuFlowTests
{
    [Fact]
    public void A_double_press_of_OK_buys_the_song_once_in_one_save_and_the_success_popup_follows()
    {
        using var world = new MenuWorld();
        Album song = world.Song("pulse-rider-hard");
        Assert.False(song.IsUnlock());
        int before = MenuWorld.Coins;

        world.Menu.OnSongClicked(song);
        ConfirmBuyAlbum confirm = world.WaitFor<ConfirmBuyAlbum>();
        Assert.Equal("400", confirm.Price!.Text);
        confirm.OnButtonOK();
        // Pressed again with no frame in between, so the popup has had no time to close. A second
        // purchase would show as 800 coins gone instead of 400.
        confirm.OnButtonOK();
        world.WaitFor<BuyAlbumSuccess>();

        Assert.Equal(before - 400, MenuWorld.Coins);
        Assert.True(song.IsUnlock());
        // The fallbacks of -1 and false are what a missing record would return, so both checks
        // fail unless the purchase reached the save store and not just memory.
        Assert.Equal(before - 400, world.Store.Load(GUserDataManager.FILE_PATH, GCurrencyData.KEY_PREFIX + "Coin", -1));
        Assert.True(world.Store.Load(GUserDataManager.FILE_PATH, song.UnlockKey, false));
    }

    [Fact]
    public void Closing_the_confirmation_or_pressing_Escape_charges_nothing()
    {
        using var world = new MenuWorld();
        Album song = world.Song("pulse-rider-hard");
        int before = MenuWorld.Coins;

        world.Menu.OnSongClicked(song);
        world.WaitFor<ConfirmBuyAlbum>().Back();
        // Waiting until the menu is back and no sequence runs means a charge made while the popup
        // closes would be caught too.
        world.WaitFor<Menu>();

        Assert.Equal(before, MenuWorld.Coins);
        Assert.False(song.IsUnlock());
    }

    [Fact]
    public void The_back_key_twice_within_two_seconds_minimises_and_after_longer_asks_again()
    {
        using var world = new MenuWorld();
        world.Menu.Back();
        // Longer than the two-second window, so the next Back counts as a first press again and
        // the game stays open. The third press comes 0.5 s after that one, inside the window, and
        // pauses the application.
        world.Host.StepSeconds(2.5f);
        world.Menu.Back();
        Assert.False(world.Runtime.Application.IsPaused);

        world.Host.StepSeconds(0.5f);
        world.Menu.Back();
        Assert.True(world.Runtime.Application.IsPaused);
    }

    [Fact]
    public void The_language_chooser_applies_the_chosen_language_on_back_and_none_chosen_keeps_it()
    {
        using var world = new MenuWorld();
        world.Menu.OnButtonSetting();
        Setting setting = world.WaitFor<Setting>();
        Assert.Equal("English", setting.LocalizeText!.Text);

        setting.OnButtonLanguage();
        Language chooser = world.WaitFor<Language>();
        chooser.ToggleList.Single(t => t.GameObject.Name == "Japanese").IsOn = true;
        chooser.Back();
        // The second Back arrives while the chooser is still closing. It must not reach through
        // and close the settings as well, hence the check that the same Setting instance is
        // current afterwards.
        chooser.Back();
        Assert.Same(setting, world.WaitFor<Setting>());
        Assert.Equal("Japanese", world.Runtime.Localization.CurrentLanguage);
        Assert.Equal("日本語", setting.LocalizeText.Text);

        setting.OnButtonLanguage();
        chooser = world.WaitFor<Language>();
        // With no toggle on there is no language to apply, so closing must leave Japanese from the
        // step before.
        chooser.ToggleList.ForEach(t => t.IsOn = false);
        chooser.Close();
        world.WaitFor<Setting>();
        Assert.Equal("Japanese", world.Runtime.Localization.CurrentLanguage);
    }

    /// <summary>
    /// Exit code 0 counts as an opened page: two presses add RATE_BONUS once and FirstRate turns
    /// false. Exit code 3 counts as a failure: two presses add nothing and FirstRate stays true, so
    /// the bonus can still be earned.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_rate_bonus_is_paid_once_and_only_when_the_store_page_opened(int openerExit, bool paid)
    {
        using var world = new MenuWorld();
        using var log = Log.Capture();
        GLinkOpener previous = GLinkOpener.Current;
        Directory.CreateDirectory(world.Store.Directory);
        string opener = Path.Combine(world.Store.Directory, "opener");
        File.WriteAllText(opener, "#!/bin/sh\nexit " + openerExit + "\n");
        // Set after the text is written, because this mode leaves the owner no write permission.
        // The execute bit lets the script be started as a program.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        GLinkOpener.Current = new GLinkOpener(["play.google.com"], opener);
        try
        {
            world.Menu.OnButtonSetting();
            Setting setting = world.WaitFor<Setting>();
            int before = MenuWorld.Coins;
            for (int press = 1; press <= 2; press++)
            {
                setting.OnButtonRate();
                // Each press waits for its own answer, so the second one meets the finished result
                // of the first rather than a race between two openers.
                Assert.True(LinksAnswered(world, log, press), "the opener never answered");
            }

            Assert.Equal(before + (paid ? Setting.RATE_BONUS : 0), MenuWorld.Coins);
            Assert.Equal(!paid, Setting.FirstRate);
        }
        finally
        {
            GLinkOpener.Current = previous;
        }
    }

    /// <summary>
    /// Waits until the log holds the given number of opener results. The count is cumulative since
    /// the capture began, which is why the caller passes the press number and not 1.
    /// </summary>
    private static bool LinksAnswered(MenuWorld world, LogCapture log, int count)
    {
        // Real time, since the opener is a separate process that does not advance with game
        // frames. On a timeout the loop just ends and the last count returns false.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(30);
        while (log.Lines.Count(l => l.StartsWith("GLinkOpener.Open - ", StringComparison.Ordinal)) < count && DateTime.UtcNow < giveUp)
        {
            Thread.Sleep(5);
        }
        // No frame ran during the wait, so these give the game loop a chance to act on the answer
        // before the caller reads the coins.
        world.Steps(3);
        return log.Lines.Count(l => l.StartsWith("GLinkOpener.Open - ", StringComparison.Ordinal)) >= count;
    }

    [Fact]
    public void Coins_and_stars_earned_in_runs_are_paid_when_the_menu_is_shown_and_cleared()
    {
        using var world = new MenuWorld();
        int coins = MenuWorld.Coins;
        MenuData.CoinEarn = 30;
        MenuData.StarEarn = 2;

        // Earnings are paid when the menu is shown, so the menu already on screen has to be
        // switched to again after they are set.
        Lumenfold.Flow.GFlow.SwitchScreen(Menu.NAME);
        world.WaitFor<Menu>();
        // Gives the pay-out time to finish; input must be free again by then, which the last
        // assertion checks.
        world.Host.StepSeconds(3f);

        Assert.Equal(coins + 30, MenuWorld.Coins);
        Assert.Equal(2, GCurrency.GetData("Star")!.Value);
        Assert.Equal((0, 0), (MenuData.CoinEarn, MenuData.StarEarn));
        Assert.False(Lumenfold.Flow.GInputBlocker.IsBlocked);
    }

    [Fact]
    public void A_file_dropped_on_the_window_is_imported_in_the_background_and_its_three_charts_appear_in_my_songs()
    {
        using var world = new MenuWorld();
        using var log = Log.Capture();
        SongTableMine mine = world.Menu.Mine!;
        Assert.Empty(mine.Data);
        Assert.True(mine.Hint!.ActiveSelf);
        string song = Path.Combine(Lumenfold.Data.GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3");

        // Dropped while the All tab is shown under the settings popup: taken all the same, with Mine brought up.
        world.Menu.Tabs!.Select(0);
        world.Menu.OnButtonSetting();
        world.WaitFor<Setting>();
        // The second path does not exist; it must not keep the first from being imported.
        world.Runtime.Input.DropFiles([song, Path.Combine(world.Store.Directory, "no-such-song.mp3")]);
        world.Steps(1);
        Assert.Equal("Menu_Tab_Mine", world.Menu.TabList[world.Menu.Tabs.Selected].Term);
        DateTime giveUp = DateTime.UtcNow.AddSeconds(120);
        // Rows can be there before the import has ended, so both the count and IsBusy are awaited.
        // If time runs out, the row count below or the final IsBusy check fails.
        while ((mine.Data.Count < 3 || mine.Imports!.IsBusy) && DateTime.UtcNow < giveUp)
        {
            world.Steps(1);
            Thread.Sleep(5);
        }

        Assert.Equal(3, mine.Data.Count);
        Assert.False(mine.Hint.ActiveSelf);
        Album easy = ((AlbumData)mine.Data[0]).Album;
        Assert.StartsWith(SongTableMine.ID_PREFIX, easy.m_Id, StringComparison.Ordinal);
        Assert.True(easy.IsUnlock());
        Assert.Equal(0, easy.m_Energy);
        Assert.False(mine.Imports!.IsBusy);
    }

    [Fact]
    public void A_heart_on_one_of_my_songs_lists_it_among_the_favourites_with_its_stars_and_a_click_there_plays_it()
    {
        using var world = new MenuWorld();
        SongTableMine mine = world.Menu.Mine!;
        var library = new Fourfall.Charting.SongLibrary(Menu.LibraryRoot);
        Fourfall.Charting.LibrarySong song = library.Import(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3")).Song;
        // The import went through a separate SongLibrary over the same folder, so the menu's table
        // learns of the song only by reloading.
        mine.Reload(-1f);
        world.Steps(2);
        var hearts = (SongTableFavourite)world.Menu.TabList.Single(t => t.Term == "Menu_Tab_Hearts").ListSongList[0];
        // With no heart yet the tab says how to set one; the hint goes with the first.
        Assert.Empty(hearts.Data);
        Assert.True(hearts.Hint!.ActiveSelf);
        world.Song("neon-run-easy").Favourite = true;
        hearts.Reload(-1f);
        world.Steps(2);
        Assert.Single(hearts.Data);
        Assert.False(hearts.Hint.ActiveSelf);

        // Hearts set on the Normal and Hard rows of "My songs" follow the catalogue's favourites in the ♥ tab.
        Album normal = ((AlbumData)mine.Data[1]).Album, hard = ((AlbumData)mine.Data[2]).Album;
        normal.Star = 3;
        Cell(mine, 1).ToggleFavourite();
        Cell(mine, 2).ToggleFavourite();
        world.Menu.Enter();
        world.Steps(2);
        Assert.Equal(["neon-run-easy", normal.m_Id, hard.m_Id], hearts.Data.Select(r => ((AlbumData)r).Album.m_Id));
        // The same Album object stands behind both rows, so stars and hearts set through one table
        // are seen by the other.
        Assert.Same(normal, ((AlbumData)hearts.Data[1]).Album);
        Assert.Equal(3, LitStars(Cell(hearts, 1)));
        Assert.Equal(LitStars(Cell(mine, 1)), LitStars(Cell(hearts, 1)));
        Assert.Equal(MenuLook.Heart, Cell(hearts, 2).Favourite!.Color);

        // Taking the heart away in the ♥ tab takes the row away there and clears the heart in "My songs".
        Cell(hearts, 2).ToggleFavourite();
        world.Steps(2);
        Assert.Equal(2, hearts.Data.Count);
        Assert.False(hard.Favourite);
        Assert.Equal(NeonPalette.StarOff, Cell(mine, 2).Favourite!.Color);

        // Row 1 is still the Normal chart, since the row removed was the one after it. The chart
        // name checked below shows that this difficulty was started and not just some chart of the
        // song.
        Cell(hearts, 1).OnClick();
        Assert.True(world.Until(() => world.Current is PlayScreen && !Lumenfold.Flow.GInputBlocker.IsBlocked), "the song's run never came");
        var game = world.Current!.GameObject.GetComponentInChildren<GameManager>();
        Assert.Equal(Path.GetFileName(song.ChartPath(Fourfall.Charting.Difficulty.Normal)), game!.GetDataName());
    }

    [Fact]
    public void The_stores_back_button_shows_only_on_the_store_tab_while_a_package_is_open()
    {
        using var world = new MenuWorld();
        Menu menu = world.Menu;
        SongTableStore store = menu.Store!;
        // Looked up by the table it holds, so reordering the tabs does not break the test.
        int storeTab = menu.TabList.FindIndex(t => t.ListSongList.Contains(store));
        menu.Tabs!.Select(storeTab);
        world.Steps(2);
        Assert.False(store.Back!.ActiveSelf);

        Assert.IsType<SongPackageCellView>(store.Scroller!.CellAt(0)).OnToggle();
        world.Steps(2);
        Assert.True(store.Back.ActiveSelf);

        // On another tab the store's button has nothing to go back from; it comes back with the store.
        menu.Tabs.Select(menu.TabList.FindIndex(t => t.ListSongList.Contains(menu.Mine)));
        world.Steps(2);
        Assert.False(store.Back.ActiveSelf);
        menu.Tabs.Select(storeTab);
        world.Steps(2);
        Assert.True(store.Back.ActiveSelf);
        store.OnBack();
        Assert.False(store.Back.ActiveSelf);
    }

    /// <summary>
    /// Fails the test when the row has no cell at the moment or its cell is of another kind, such
    /// as an advert.
    /// </summary>
    private static SongCellView Cell(SongTable table, int row) => Assert.IsType<SongCellView>(table.Scroller!.CellAt(row));

    /// <summary>
    /// Counts what is drawn, by colour, and not Album.Star, so a cell that was not refreshed is
    /// noticed.
    /// </summary>
    private static int LitStars(SongCellView cell) => cell.ImageStars.Count(star => star.Color == NeonPalette.StarLit);
}
