/*
 * Starts the complete game for each test and steers it with canvas clicks and key taps, reading
 * the outcome from the flow's current state and element list. Screens open and close over several
 * frames, so a test settles the world, or waits until the input blocker is free, before it sends
 * the next input. The longest test goes from menu to song, pause, end screen and back to the menu.
 */
using System.Numerics;
using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.app;

/// <summary>The whole game headless: start-up into the menu, its popups, the back key, the languages and a run.</summary>
public sealed class GameAppTests
{
    // Canvas points of the menu's settings button, its first song row, the settings popup's language button and
    // the chooser's Japanese toggle.
    private static readonly Vector2 s_Settings = new(820f, 1835f);
    private static readonly Vector2 s_FirstSong = new(500f, 424f);
    private static readonly Vector2 s_LanguageButton = new(540f, 710f);
    private static readonly Vector2 s_Japanese = new(540f, 920f);

    /// <summary>
    /// Looked up on each use because every test builds its own world; a cached flow could belong to
    /// one that has ended.
    /// </summary>
    private static GFlow Flow => GFlow.Instance()!;

    [Fact]
    public void Start_up_leaves_only_the_main_scene_and_the_menu_and_the_languages_are_ready()
    {
        using var world = new MenuWorld();
        Assert.Null(world.Runtime.Scenes.GetScene(SplashScene.NAME));
        Assert.Null(GSplash.Current);
        Assert.Equal("English", world.Runtime.Localization.CurrentLanguage);
        // The splash scene has gone and the menu is the only element, while the settings screen is
        // already registered as a state without being open.
        Assert.Equal([Menu.NAME], Flow.ElementList.Select(e => e.GameObject.Scene!.Name));
        Assert.True(Flow.AllStateDict.ContainsKey(Setting.NAME));
    }

    [Fact]
    public void The_settings_button_opens_settings_the_language_button_a_popup_over_it_and_escape_closes_each_in_turn()
    {
        using var world = new MenuWorld();
        world.Click(s_Settings);
        world.Settle();
        Assert.IsType<Setting>(Flow.CurrentState);
        world.Click(s_LanguageButton);
        world.Settle();
        Assert.IsType<Language>(Flow.CurrentState);
        // The popups stack over the menu: menu, settings and language make three, and each Escape
        // takes off the top one.
        Assert.Equal(3, Flow.ElementList.Count);

        world.Tap(Key.Escape);
        world.Settle();
        Assert.IsType<Setting>(Flow.CurrentState);
        world.Tap(Key.Escape);
        world.Settle();

        Assert.IsType<Menu>(Flow.CurrentState);
        Assert.Single(Flow.ElementList);
    }

    [Fact]
    public void A_language_chosen_in_the_chooser_redraws_the_menu_s_tabs_at_once()
    {
        using var world = new MenuWorld();
        // The label is fetched before the language changes and the same object is read at the end,
        // so the test shows that the existing tab is redrawn and not merely built anew in
        // Japanese.
        var allTab = Flow.CurrentState!.GameObject.GetComponentsInChildren<LocalizedLabel>().First(l => l.Term == "Menu_Tab_All").Label!;
        Assert.Equal("All", allTab.Text);

        world.Click(s_Settings);
        world.Settle();
        world.Click(s_LanguageButton);
        world.Settle();
        world.Click(s_Japanese);
        world.Tap(Key.Escape);
        world.Settle();

        Assert.Equal("Japanese", world.Runtime.Localization.CurrentLanguage);
        Assert.Equal("すべて", allTab.Text);
    }

    [Fact]
    public void A_click_on_a_playable_song_plays_it_through_the_flow_and_escape_pauses_it_on_the_way_back_to_the_menu()
    {
        using var world = new MenuWorld();
        world.Click(s_FirstSong);
        // The state alone is not enough: input is ignored while the blocker is up, so the wait
        // covers both.
        Assert.True(world.Until(() => Flow.CurrentState is PlayScreen && !GInputBlocker.IsBlocked));
        var game = Flow.CurrentState!.GameObject.GetComponentInChildren<GameManager>();
        Assert.NotNull(game);
        Assert.Equal("warehouse-glow-easy.txt", game.GetDataName());
        // Loading goes on after the screen has opened; Space starts the song only from
        // WaitForInput.
        Assert.True(world.Until(() => game.StateMachine?.CurrentState == GameManager.eState.WaitForInput), "the song never loaded");

        world.Tap(Key.Space);
        Assert.True(world.Until(() => game.StateMachine?.CurrentState == GameManager.eState.Playing));
        world.Tap(Key.Escape);
        Assert.True(world.Host.RunUntil(() => Flow.CurrentState is Pause && !GInputBlocker.IsBlocked, 600));
        ((Pause)Flow.CurrentState!).OnButtonYes();
        // Confirming the pause leads to the end screen, not straight to the menu, so one more
        // Escape is needed.
        Assert.True(world.Host.RunUntil(() => Flow.CurrentState is End && !GInputBlocker.IsBlocked, 900));
        world.Tap(Key.Escape);

        Assert.True(world.Until(() => Flow.CurrentState is Menu && !GInputBlocker.IsBlocked));
        // Returning to the menu must also destroy the game object of the run.
        Assert.True(game.IsDestroyed);
    }
}
