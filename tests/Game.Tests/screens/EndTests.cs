using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>The results screen: what it books, once, what it shows, and where its buttons lead.</summary>
public sealed class EndTests
{
    private static End Show(RoadWorld world, EndData data)
    {
        GFlow.SwitchScreen(End.NAME, data);
        var end = world.WaitFor<End>();
        world.Host.StepSeconds(0.5f);
        return end;
    }

    private static EndData Result(int index, int stars, string runId = "run-1") =>
        new() { AlbumIndex = index, Stars = stars, Grades = [120, 30, 5], Misses = 2, Score = 42_517, RunId = runId, GameData = new GameManagerData { SongIndex = index } };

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
        Assert.Equal(["120", "30", "5", "2"], end.TextGrades.Select(l => l.Text));
        Assert.Equal(3, end.Stars.Count(s => s.ActiveSelf));
        Assert.True(end.Reward!.ActiveSelf);
        Assert.False(GInputBlocker.IsBlocked);

        end.OnReward();
        end.OnReward();

        Assert.False(end.Reward.ActiveSelf);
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
        Assert.True(Lumenfold.Currency.GCurrency.GetData("Energy")!.SetValue(album.m_Energy - 1, true, false));

        end.OnButtonReplay();
        world.Host.StepSeconds(1f);
        Assert.Same(end, world.Current);

        Assert.True(Lumenfold.Currency.GCurrency.GetData("Energy")!.SetValue(album.m_Energy, true, false));
        end.OnButtonReplay();
        world.WaitFor<PlayScreen>();
        var game = world.Current!.GameObject.GetComponentInChildren<GameManager>()!;
        Assert.Equal(index, game.Data!.SongIndex);
        Assert.Equal(album.m_Energy, RoadWorld.Energy);
    }
}
