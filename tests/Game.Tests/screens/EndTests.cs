/*
 * Opens the results screen with made-up run data in a headless world and checks the bookings, the
 * tally and the ways out. Result builds the data, then Show or Arrive switches to the screen; Show
 * lets half a second pass, while Arrive returns early enough to replace a hook. Booked stars go to
 * the album, and the earnings to MenuData. Checks of the finished tally step six more seconds
 * first, because the stars, the offer and the buttons appear over time.
 */
using System.Text.Json.Nodes;
using Fourfall.Engine;
using Lumenfold.Audio;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>The results screen: what it books, once, what it shows, and where its buttons lead.</summary>
public sealed class EndTests
{
    /// <summary>
    /// Half a second is enough for the booking, which several tests read straight after this call,
    /// but the tally needs longer.
    /// </summary>
    private static End Show(RoadWorld world, EndData data)
    {
        GFlow.SwitchScreen(End.NAME, data);
        var end = world.WaitFor<End>();
        world.Host.StepSeconds(0.5f);
        return end;
    }

    /// <summary>Switches to the results and hands back the screen as soon as it is current, before its tally starts.</summary>
    private static End Arrive(RoadWorld world, EndData data)
    {
        GFlow.SwitchScreen(End.NAME, data);
        Assert.True(world.Host.RunUntil(() => world.Current is End, 900), "the results never came");
        return (End)world.Current!;
    }

    private static bool FanfarePlayed() => GAudioManager.Instance!.AudioSourceList.Any(s => s.ClipName == End.SOUND_NAME);

    /// <summary>
    /// Builds hits that differ only in how far they lie from second 2: an offset of 8 ms gives
    /// 2.008.
    /// </summary>
    private static HitTimings Hits(params float[] offsetsMs)
    {
        var timings = new HitTimings();
        foreach (var offset in offsetsMs)
        {
            timings.Add(new HitTimings.Hit(0, 2f, 2f + (offset / 1000f), double.NaN, 0));
        }

        return timings;
    }

    /// <summary>
    /// The run id is the same unless given, so two results from here count as one run and the
    /// second books nothing. An index of -1 stands for a run outside the catalogue.
    /// </summary>
    private static EndData Result(int index, int stars, string runId = "run-1") =>
        new() { AlbumIndex = index, Stars = stars, Grades = [120, 30, 5], Misses = 2, Score = 42_517, RunId = runId, GameData = new GameManagerData { SongIndex = index } };

    /// <summary>
    /// Stars gained are what the run adds to the best, never less than zero: 3 over a best of 1
    /// gains 2, while 2 under a best of 4 gains 0. Coins follow the run's own stars, so that second
    /// run still earns two stars' worth.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3, 2)]
    [InlineData(4, 2, 4, 0)]
    [InlineData(2, 0, 2, 0)]
    public void The_result_books_the_best_stars_the_stars_gained_and_the_coins_in_one_go(int best, int stars, int bestAfter, int starsGained)
    {
        using var world = new RoadWorld();
        var (index, album) = world.FreeSong();
        album.Star = best;
        var perStar = DataManager.Instance()!.SettingResult.CoinPerStar(album.m_TypeOfDifficult);
        // With a price of zero the coin checks below would pass without anything being booked.
        Assert.True(perStar > 0);

        var end = Show(world, Result(index, stars));

        Assert.Equal(bestAfter, album.Star);
        Assert.Equal(starsGained, MenuData.StarEarn);
        Assert.Equal(stars * perStar, MenuData.CoinEarn);
        Assert.Equal("+" + (stars * perStar), end.TextCoinReward!.Text);
        Assert.Equal(album.m_Title, end.TextTitle!.Text);
    }

    [Fact]
    public void The_tally_shows_the_run_s_own_score_and_counts_the_stars_then_the_offer_doubles_the_coins_once()
    {
        using var world = new RoadWorld();
        var (index, album) = world.FreeSong();
        var perStar = DataManager.Instance()!.SettingResult.CoinPerStar(album.m_TypeOfDifficult);
        var end = Show(world, Result(index, 3));
        world.Host.StepSeconds(6f);

        Assert.Equal("42517", end.TextScore!.Text);
        // The misses come last, after the three grades.
        Assert.Equal(["120", "30", "5", "2"], end.TextGrades.Select(l => l.Text));
        Assert.Equal(3, end.Stars.Count(s => s.ActiveSelf));
        Assert.True(end.Reward!.ActiveSelf);
        Assert.False(GInputBlocker.IsBlocked);

        end.OnReward();
        end.OnReward();

        Assert.False(end.Reward.ActiveSelf);
        // Three stars book 3 × perStar and the offer adds the same again, making 6. The second
        // call must add nothing, or the sum would be 9 or more.
        Assert.Equal(6 * perStar, MenuData.CoinEarn);
    }

    [Fact]
    public void Booking_the_same_run_again_changes_nothing_and_a_new_run_books_anew()
    {
        using var world = new RoadWorld();
        var (index, album) = world.FreeSong();
        Show(world, Result(index, 2));
        var coins = MenuData.CoinEarn;

        Show(world, Result(index, 2));
        Assert.Equal(coins, MenuData.CoinEarn);

        Show(world, Result(index, 2, "run-2"));
        // The new run id earns its coins again although the best stays at 2 stars, so the owed
        // coins add up over both runs.
        Assert.Equal(2 * coins, MenuData.CoinEarn);
        Assert.Equal(2, album.Star);
    }

    [Fact]
    public void A_run_outside_the_catalogue_shows_its_own_numbers_and_books_nothing()
    {
        using var world = new RoadWorld();
        var end = Show(world, Result(-1, 2));
        world.Host.StepSeconds(6f);

        Assert.Equal("42517", end.TextScore!.Text);
        Assert.Equal(2, end.Stars.Count(s => s.ActiveSelf));
        Assert.Equal((0, 0), (MenuData.CoinEarn, MenuData.StarEarn));
        Assert.False(end.Reward!.ActiveSelf);
    }

    [Fact]
    public void Replay_starts_the_song_again_with_enough_energy_and_does_nothing_without()
    {
        using var world = new RoadWorld();
        var (index, album) = world.FreeSong();
        var end = Show(world, Result(index, 1));
        world.Host.StepSeconds(6f);
        // One short of the price: the button must leave the same screen in place a second later.
        Assert.True(Lumenfold.Currency.GCurrency.GetData("Energy")!.SetValue(album.m_Energy - 1, true, false));

        end.OnButtonReplay();
        world.Host.StepSeconds(1f);
        Assert.Same(end, world.Current);

        Assert.True(Lumenfold.Currency.GCurrency.GetData("Energy")!.SetValue(album.m_Energy, true, false));
        end.OnButtonReplay();
        world.WaitFor<PlayScreen>();
        var game = world.Current!.GameObject.GetComponentInChildren<GameManager>()!;
        Assert.Equal(index, game.Data!.SongIndex);
        // The energy is still whole once the play screen is up: replay checks that there is
        // enough, but has not taken it by then.
        Assert.Equal(album.m_Energy, RoadWorld.Energy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tally_asks_for_one_interstitial_and_waits_for_its_answer_then_plays_the_fanfare_on_the_second_background(bool succeeds)
    {
        using var world = new RoadWorld();
        // Arrive is needed here, since the hook below must be in place before the tally asks for
        // the interstitial.
        var end = Arrive(world, Result(world.FreeSong().Index, 2));
        var asked = new List<(Action Success, Action Fail)>();
        end.AskInterstitial = (success, fail) => asked.Add((success, fail));

        world.Host.StepSeconds(3f);
        // Three seconds on, the request is still unanswered, so the tally has to be holding:
        // nothing shown on top, first background, no fanfare, input blocked.
        Assert.Single(asked);
        Assert.Equal(0f, end.Top!.Alpha);
        Assert.True(end.Background1!.ActiveSelf);
        Assert.False(end.Background2!.ActiveSelf);
        Assert.False(FanfarePlayed());
        Assert.True(GInputBlocker.IsBlocked);

        (succeeds ? asked[0].Success : asked[0].Fail)();
        world.Host.StepSeconds(6f);

        // Success and failure must end alike: no second request, and the screen is finished and
        // usable.
        Assert.Single(asked);
        Assert.True(FanfarePlayed());
        Assert.False(end.Background1.ActiveSelf);
        Assert.True(end.Background2.ActiveSelf);
        Assert.Equal(1f, end.Buttons!.Alpha);
        Assert.Equal(2, end.Stars.Count(s => s.ActiveSelf));
        Assert.False(GInputBlocker.IsBlocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_is_asked_for_on_entering_and_hidden_before_leaving(bool replay)
    {
        using var world = new RoadWorld();
        // The capture has to begin before the screen opens, or the banner request made on entering
        // would be missed.
        using var log = Log.Capture();
        var end = Show(world, Result(world.FreeSong().Index, 1));
        world.Host.StepSeconds(6f);
        Assert.True(log.Contains("GAdvertisement - ShowBanner: Force False"));
        Assert.False(log.Contains("GAdvertisement - HideBanner"));

        if (replay)
        {
            end.OnButtonReplay();
            world.WaitFor<PlayScreen>();
        }
        else
        {
            end.OnButtonHome();
            world.WaitFor<Menu>();
        }

        var lines = log.Lines.ToList();
        var hidden = lines.FindIndex(l => l.Contains("GAdvertisement - HideBanner: Force False", StringComparison.Ordinal));
        var switched = lines.FindIndex(l => l.Contains("GFlow.SwitchScreen - " + (replay ? PlayScreen.NAME : Menu.NAME), StringComparison.Ordinal));
        // FindIndex gives -1 for a line that is not there. A missing hide then falls below 0, and
        // a missing switch makes the upper bound -2, so both fail as surely as the wrong order.
        Assert.InRange(hidden, 0, switched - 1);
    }

    [Fact]
    public void The_timing_shows_the_run_s_presses_and_its_button_saves_the_mean_into_the_settings_once()
    {
        using var world = new RoadWorld();
        var path = world.Menu.Settings.FilePath!;
        // The keys and the content root are there to show that saving the offset leaves the other
        // settings as they were.
        File.WriteAllText(path, """{"keys": ["A", "S", "K", "L"], "audioOffsetMs": 5, "contentRoot": "/songs"}""");
        var data = new EndData { Stars = 1, Grades = [2, 0, 0], Score = 600, RunId = "run-t", Timings = Hits(8f, 16f, 12f), TimingRangeMs = 20f, AudioOffsetMs = 5f };
        var end = Show(world, data);
        world.Host.StepSeconds(6f);
        var timing = end.Timing!;

        // Eight bars cover -20 to +20 ms, 5 ms each. The hit at 8 ms lies 28 ms from the left edge
        // and falls in bar 5; 12 goes to bar 6 and 16 to bar 7.
        Assert.Equal([0, 0, 0, 0, 0, 1, 1, 1], timing.Counts);
        Assert.Contains("3 presses", timing.Figures!.Text, StringComparison.Ordinal);
        Assert.Contains("mean +12.0 ms", timing.Figures.Text, StringComparison.Ordinal);
        // The deviations from the mean of 12 are -4, 4 and 0. Their squares sum to 32, and divided
        // by one less than the number of hits that gives 16, whose root is 4.
        Assert.Contains("spread 4.0 ms", timing.Figures.Text, StringComparison.Ordinal);
        Assert.True(timing.ApplyButton!.GameObject.ActiveSelf);
        Assert.Equal("Use +12 ms as offset", timing.ApplyLabel!.Text);

        timing.OnApply();

        var saved = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The mean is added to the offset the run was played with: 5 + 12 = 17.
        Assert.Equal(17.0, saved["audioOffsetMs"]!.GetValue<double>());
        Assert.Equal("/songs", saved["contentRoot"]!.GetValue<string>());
        Assert.Equal(["A", "S", "K", "L"], saved["keys"]!.AsArray().Select(k => k!.GetValue<string>()));
        Assert.True(File.Exists(path + ".bak"));
        Assert.Equal(17f, world.Menu.Settings.AudioOffsetMs);
        Assert.Contains("+17 ms", timing.Answer!.Text, StringComparison.Ordinal);
        Assert.False(timing.ApplyButton.GameObject.ActiveSelf);

        // The same mean applied twice would move the offset twice as far: the button has answered.
        File.WriteAllText(path, """{"audioOffsetMs": 0}""");
        timing.OnApply();
        Assert.Equal("""{"audioOffsetMs": 0}""", File.ReadAllText(path));
    }

    [Fact]
    public void A_run_without_hits_shows_an_empty_histogram_and_offers_no_offset()
    {
        using var world = new RoadWorld();
        // Result sets no timings, so the screen must cope with a run that brings none.
        var end = Show(world, Result(-1, 0));
        world.Host.StepSeconds(6f);

        Assert.Equal("No hits", end.Timing!.Figures!.Text);
        Assert.All(end.Timing.Counts, c => Assert.Equal(0, c));
        Assert.False(end.Timing.ApplyButton!.GameObject.ActiveSelf);
    }
}
