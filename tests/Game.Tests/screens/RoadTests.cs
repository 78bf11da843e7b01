/*
 * Plays one song through the game the way a player would, using RoadWorld to do the walking.
 * StartSong clicks the song in the menu and hands back its GameManager waiting for the first
 * press; keys or button handlers then move the run on, and WaitFor returns the next screen or
 * popup once its transition is over. The tests read the energy, the clock, the HP and the shown
 * texts at each stop. Each test builds its own world and disposes it, because energy, analytics
 * and the flow are reached through static members.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>One song's road through the whole game headless: menu, run, pause, more HP, results, menu.</summary>
public sealed class RoadTests
{
    [Fact]
    public void A_menu_run_reads_its_song_spends_energy_only_on_play_and_leaving_through_pause_books_and_pays_once()
    {
        using var world = new RoadWorld();
        var (index, album) = world.FreeSong();
        var energy = RoadWorld.Energy;

        // StartSong returns before the first press, so the checks up to the Space key show that
        // opening a song costs nothing.
        var game = world.StartSong(album);
        Assert.Equal(album.m_Title, game.GetTitle());
        Assert.Equal(album.m_Health, game.MaxHP);
        Assert.Equal(album.m_DataUrl, game.GetDataName());
        Assert.Equal(energy, RoadWorld.Energy);

        // This first press is what starts play, and the energy drops by the song's cost here.
        world.Host.TapKey(Key.Space);
        world.UntilState(game, GameManager.eState.Playing);
        Assert.Equal(energy - album.m_Energy, RoadWorld.Energy);
        // The log must name the song by its position in the catalogue, the index that FreeSong
        // found it at.
        Assert.Contains("\"index\":" + index, File.ReadAllText(world.Analytics.CurrentPath), StringComparison.Ordinal);

        world.Host.StepSeconds(1f);
        game.OnButtonPause();
        var pause = world.WaitFor<Pause>();
        Assert.Equal(album.m_Title, pause.TextTitle!.Text);
        pause.OnButtonYes();
        // The second yes acts as a double click. It must not end the run again: the coins and the
        // energy checked at the end would show a second booking.
        pause.OnButtonYes();

        var end = world.WaitFor<End>();
        Assert.Equal(game.Score, end.Score);
        // Pausing sets the time scale to 0, so leaving from the popup has to put it back to 1 or
        // the results would open with time stopped.
        Assert.Equal(1f, world.Host.Runtime.Time.TimeScale);
        end.OnButtonHome();
        world.WaitFor<Menu>();
        Assert.Equal(0, MenuData.CoinEarn);
        Assert.Equal(energy - album.m_Energy, RoadWorld.Energy);
    }

    [Theory]
    [InlineData("Japanese", "HPアップ", "HPを5増やしてこの曲を始めますか?", "一時停止", "再開", "リザルト", "ホーム")]
    [InlineData("Vietnamese", "THÊM HP", "Bắt đầu bài này với thêm 5 HP?", "TẠM DỪNG", "Tiếp tục", "KẾT QUẢ", "Trang chủ")]
    public void The_run_popups_and_the_results_speak_the_chosen_language(string language, string moreHp, string offer, string paused, string resume, string result, string home)
    {
        using var world = new RoadWorld();
        // The language is chosen before the song starts, so the run, both popups and the results
        // are all opened under it.
        Assert.True(world.Host.Runtime.Localization.SetLanguage(language));
        var game = world.StartSong(world.FreeSong().Album);

        game.OnButtonMoreHP();
        var more = world.WaitFor<MoreHP>();
        Assert.Superset(new HashSet<string> { moreHp, offer }, Texts(more));
        // The offer is declined to bring the play screen back as current; only then does Space
        // reach the run.
        more.OnButtonNo();
        world.WaitFor<PlayScreen>();
        world.Host.TapKey(Key.Space);
        world.UntilState(game, GameManager.eState.Playing);
        game.OnButtonPause();
        var pause = world.WaitFor<Pause>();
        Assert.Superset(new HashSet<string> { paused, resume }, Texts(pause));
        pause.OnButtonYes();

        Assert.Superset(new HashSet<string> { result, home }, Texts(world.WaitFor<End>()));
    }

    /// <summary>
    /// Collects label texts as a set, so repeats and order do not matter. The callers use Superset,
    /// which asks that the expected words be present and lets other labels stand beside them.
    /// </summary>
    private static HashSet<string> Texts(GElement state) => [.. state.GameObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text)];

    [Fact]
    public void Escape_before_the_first_press_goes_back_to_the_menu_with_the_energy_untouched()
    {
        using var world = new RoadWorld();
        var energy = RoadWorld.Energy;
        var game = world.StartSong(world.FreeSong().Album);

        world.Host.TapKey(Key.Escape);

        world.WaitFor<Menu>();
        Assert.Equal(energy, RoadWorld.Energy);
        // Going back must also destroy the run, not just hide it behind the menu.
        Assert.True(game.IsDestroyed);
    }

    [Fact]
    public void Without_the_energy_play_does_not_start_and_says_why()
    {
        using var world = new RoadWorld();
        var album = world.FreeSong().Album;
        var game = world.StartSong(album);
        // The energy is lowered after the song is open, so the refusal has to come from the play
        // button and not from the menu. A song costing 5 would find 4 here.
        Assert.True(Lumenfold.Currency.GCurrency.GetData("Energy")!.SetValue(album.m_Energy - 1, true, false));

        game.OnButtonPlay();
        // A few frames pass so that a wrongly started run would have left WaitForInput by the time
        // the state is read.
        world.Host.Step(5);

        Assert.Equal(GameManager.eState.WaitForInput, game.StateMachine!.CurrentState);
        Assert.Contains("Not enough energy", game.StartRefusal, StringComparison.Ordinal);
        Assert.Equal(album.m_Energy - 1, RoadWorld.Energy);
    }

    [Fact]
    public void Pause_stops_the_clock_and_the_music_and_resume_restarts_both_only_after_the_popup_has_gone()
    {
        using var world = new RoadWorld();
        var game = world.StartSong(world.FreeSong().Album);
        game.OnButtonPlay();
        world.UntilState(game, GameManager.eState.Playing);
        world.Host.StepSeconds(1f);

        world.Host.TapKey(Key.Escape);
        var pause = world.WaitFor<Pause>();
        // The clock reading is kept from inside the pause; it must be the same after a second of
        // frames and again while the popup leaves.
        var frozen = game.CurrentTime;
        world.Host.StepSeconds(1f);
        Assert.Equal(frozen, game.CurrentTime);
        Assert.Equal(0f, world.Host.Runtime.Time.TimeScale);

        // The back key resumes; while the popup slides out the run still stands.
        world.Host.TapKey(Key.Escape);
        world.Host.Step(3);
        Assert.True(game.IsPaused);
        Assert.Equal(frozen, game.CurrentTime);
        // Allows up to 120 frames for the popup to go; the run may resume only when it has.
        Assert.True(world.Host.RunUntil(() => !game.IsPaused, 120));
        Assert.IsType<PlayScreen>(world.Current);
        Assert.False(world.Flow.IsPopup(pause));
        Assert.Equal(1f, world.Host.Runtime.Time.TimeScale);

        world.Host.StepSeconds(0.5f);
        // Half a second of play should add about 0.5 to the frozen time. A clock that caught up on
        // the second spent paused would show at least 1.5.
        Assert.InRange(game.CurrentTime - frozen, 0.4f, 0.6f);
        Assert.Equal(GameManager.eState.Playing, game.StateMachine!.CurrentState);
    }

    /// <summary>
    /// The first case makes the pausing frame slow (50 ms), the second the resuming one, and the
    /// third keeps both at a sixtieth of a second for comparison.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(1f / 60f, 0.05f)]
    [InlineData(1f / 60f, 1f / 60f)]
    public void A_slow_frame_at_the_pause_or_the_resume_leaves_the_clock_where_it_was_against_the_music(float pausingFrame, float resumingFrame)
    {
        using var world = new RoadWorld();
        var game = world.StartSong(world.FreeSong().Album);
        game.OnButtonPlay();
        world.UntilState(game, GameManager.eState.Playing);
        world.Host.StepSeconds(1f);
        // The lead is the game clock minus the music's position, in seconds. Its size does not
        // matter here, only that the pause leaves it unchanged.
        var lead = game.CurrentTime - game.m_AudioPlayer.Time;

        // The key comes in before its frame's tick, as it does in the window.
        world.Host.TapKey(Key.Escape);
        // RunFrame is called directly so this one frame can have the length under test.
        world.Host.Runtime.RunFrame(pausingFrame);
        Assert.True(game.IsPaused);
        world.WaitFor<Pause>();
        world.Host.TapKey(Key.Escape);
        Assert.True(world.Host.RunUntil(() => !game.IsPaused, 120));
        // The first frame after the resume is seen gets the chosen length, then half a second of
        // play lets any drift show.
        world.Host.Runtime.RunFrame(resumingFrame);
        world.Host.StepSeconds(0.5f);

        var leadAfter = game.CurrentTime - game.m_AudioPlayer.Time;
        // The tolerance is 1 ms. If a 50 ms frame moved the clock but not the music, or the other
        // way round, the lead would shift by far more.
        Assert.True(Math.Abs(leadAfter - lead) < 0.001f,
            $"the clock's lead on the music went from {lead * 1000f:F1} to {leadAfter * 1000f:F1} ms across the pause");
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void More_HP_is_offered_once_before_the_first_press_and_a_decline_is_final(bool take, int extra)
    {
        using var world = new RoadWorld();
        var album = world.FreeSong().Album;
        var game = world.StartSong(album);
        var button = game.m_ButtonMoreHP!;
        Assert.True(button.ActiveSelf);

        game.OnButtonMoreHP();
        var popup = world.WaitFor<MoreHP>();
        // The button goes as soon as the offer opens, before any answer, so neither answer leaves
        // a way to ask again.
        Assert.False(button.ActiveSelf);
        if (take)
        {
            popup.OnButtonYes();
        }
        else
        {
            // Escape stands for the decline, and the step lets the popup handle the key before the
            // late yes below.
            world.Host.TapKey(Key.Escape);
            world.Host.Step();
        }

        // A second answer, and a second offer, change nothing.
        popup.OnButtonYes();
        world.WaitFor<PlayScreen>();
        // Calls the run itself, past the popup, so the run's own rule of one answer is tested as
        // well.
        game.CloseMoreHP(true);
        game.OnButtonMoreHP();
        world.Host.StepSeconds(0.5f);

        Assert.IsType<PlayScreen>(world.Current);
        // Three acceptances were tried in the accepting case, but only one may count: a song with
        // 10 HP ends at 15, not 25. In the declining case it stays at 10.
        Assert.Equal(album.m_Health + extra, game.MaxHP);
        Assert.Equal(album.m_Health + extra, game.HP);
        game.OnButtonPlay();
        world.UntilState(game, GameManager.eState.Playing);
        Assert.False(button.ActiveSelf);
    }
}
