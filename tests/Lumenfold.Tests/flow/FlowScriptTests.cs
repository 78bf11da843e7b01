/*
 * Drives the screen flow end to end on a headless host. A test builds a launched world through
 * LaunchHome, starts a sequence with a static GFlow call and either awaits the returned handle or
 * steps a chosen number of frames to look at the middle of it. The outcome is read from the
 * element list, the current state, the calls each state recorded, the input blocker and the
 * overlay. The launch has to come first, because building the main scene is what creates the flow
 * those static calls work on.
 */
using Fourfall.Engine;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Lumenfold.Tests.flow;

/// <summary>Whole launches driven frame by frame, as a player would go through them.</summary>
public sealed class FlowScriptTests
{
    /// <summary>
    /// Scenes are registered before Launch, because the navigator opens "Home" as part of the
    /// launch. The optional callback runs while the main scene is being built, before the flow
    /// object is made, so an added service is already there when the flow starts.
    /// </summary>
    private static FlowWorld LaunchHome(Action<GameObject>? services = null)
    {
        var world = new FlowWorld { AddServices = services };
        world.AddState<ScriptState>("Home");
        world.AddState<ScriptState>("Songs");
        world.AddPopup("Settings");
        world.AddPopup("Language");
        world.Launch();
        return world;
    }

    [Fact]
    public void A_launch_opens_the_first_screen_under_a_fade_and_gives_input_back()
    {
        var world = LaunchHome();

        var home = world.State<ScriptState>("Home");
        Assert.Same(home, world.Flow.CurrentState);
        // The order matters: a screen is initialised once and has received its data by the time
        // Enter runs.
        Assert.Equal(["Initialize", "SetData", "Enter"], home.Calls);
        Assert.Equal([home], world.Flow.ElementList);
        Assert.False(GInputBlocker.IsBlocked);
        Assert.False(world.Overlay.Canvas!.Enabled);
        world.Host.Step(3);
        // At least three rather than exactly three, since frames run during the launch may have
        // counted too.
        Assert.True(home.Ticks >= 3);
    }

    [Fact]
    public void A_popup_over_a_popup_then_the_back_key_closes_the_top_one_each_time()
    {
        var world = LaunchHome();
        var home = world.State<ScriptState>("Home");

        world.Await(GFlow.OpenPopup("Settings"));
        world.Await(GFlow.OpenPopup("Language"));
        var settings = world.State<SlidingPopup>("Settings");
        var language = world.State<SlidingPopup>("Language");
        Assert.Equal([home, settings, language], world.Flow.ElementList);
        // Each place in the list is worth 10, starting at 100, so the third element gets 100 + 2 *
        // 10 = 120 and draws over the two below it.
        Assert.Equal([100, 110, 120], world.Flow.ElementList.Select(e => e.Canvas!.SortingOrder));
        Assert.Same(language, world.Flow.CurrentState);

        world.Host.TapKey(Key.Escape);
        // Half a second leaves room for the slide out; the popup goes to sleep only when its
        // closing sequence has ended.
        world.Host.StepSeconds(0.5f);
        Assert.Equal([home, settings], world.Flow.ElementList);
        Assert.False(language.GameObject.ActiveSelf);
        Assert.Same(settings, world.Flow.CurrentState);
        // One press reaches one handler. If it fell through to the popup below, a single tap would
        // close both.
        Assert.DoesNotContain("Back", settings.Calls);

        world.Host.TapKey(Key.Escape);
        world.Host.StepSeconds(0.5f);
        Assert.Equal([home], world.Flow.ElementList);
        Assert.Same(home, world.Flow.CurrentState);

        // With no popup left the key goes to the screen itself. There is nothing to animate, so
        // one frame is enough.
        world.Host.TapKey(Key.Escape);
        world.Host.Step();
        Assert.Equal("Back", home.Calls[^1]);
    }

    [Fact]
    public void The_back_key_is_swallowed_while_a_popup_is_still_sliding_in()
    {
        var world = LaunchHome();
        var open = GFlow.OpenPopup("Settings");
        // Eight frames land inside the opening sequence, which the block on the next line confirms
        // before the key is tapped.
        world.Host.Step(8);
        Assert.True(GInputBlocker.IsBlocked);

        // FlowWorld lists the blocker's name in m_SufOrder, which ranks it above handlers that are
        // not listed, so it is asked before the popup or the screen.
        world.Host.TapKey(Key.Escape);
        world.Await(open);
        // One more frame after the end, so that a press which was only held back, not swallowed,
        // would show up here.
        world.Host.Step();

        var settings = world.State<SlidingPopup>("Settings");
        Assert.DoesNotContain("Back", settings.Calls);
        Assert.Same(settings, world.Flow.CurrentState);
        Assert.False(GInputBlocker.IsBlocked);
    }

    [Fact]
    public void A_popup_slides_in_on_real_time_while_game_time_is_stopped()
    {
        var world = LaunchHome();
        // Game time stops before the popup is opened, so movement of the panel can only come from
        // real time.
        world.Runtime.Time.TimeScale = 0f;
        var gameTime = world.Runtime.Time.Time;

        var open = GFlow.OpenPopup("Settings");
        // The panel can be read only once the scene is loaded and registered, so this waits for
        // the popup to become current, for 60 frames at the most.
        world.Host.RunUntil(() => world.Flow.AllStateDict.ContainsKey("Settings") && world.Flow.CurrentState is SlidingPopup, 60);
        var panel = world.State<SlidingPopup>("Settings").Panel!;
        var start = panel.AnchorMin.X;
        world.Host.StepSeconds(SlidingPopup.DURATION / 2f);
        var middle = panel.AnchorMin.X;
        world.Await(open);

        Assert.Equal(gameTime, world.Runtime.Time.Time);
        Assert.True(start < -0.4f, $"the panel starts off to the left ({start})");
        // Halfway through, the panel must have moved by 0.2 or more without having arrived at 0.5.
        // A start of -0.5, for example, allows -0.3 to 0.4.
        Assert.InRange(middle, start + 0.2f, 0.4f);
        Assert.Equal(0.5f, panel.AnchorMin.X, 4);
        Assert.Equal(1f, world.State<SlidingPopup>("Settings").Group!.Alpha, 4);
    }

    [Fact]
    public void A_switch_with_a_show_condition_keeps_the_new_screen_covered_until_it_holds()
    {
        var world = LaunchHome();
        var ready = false;
        // The lambda reads the local itself, so setting ready later is seen the next time the flow
        // asks.
        var task = GFlow.SwitchScreen("Songs", "data", _ => ready);
        world.Host.StepSeconds(3f);

        var songs = world.State<ScriptState>("Songs");
        Assert.Same(songs, world.Flow.CurrentState);
        // The condition holds back only the reveal: the new screen is already current and entered
        // while the overlay is fully opaque and input is blocked.
        Assert.Contains("Enter", songs.Calls);
        Assert.True(world.Overlay.Canvas!.Enabled);
        Assert.Equal(1f, world.Overlay.m_Image!.Color.A, 3);
        Assert.True(GInputBlocker.IsBlocked);

        ready = true;
        world.Await(task);

        Assert.False(world.Overlay.Canvas!.Enabled);
        Assert.False(GInputBlocker.IsBlocked);
        Assert.False(world.Flow.IsSequenceRunning);
    }

    [Fact]
    public void A_screen_that_cannot_be_loaded_leaves_input_unblocked_and_the_old_screen_current()
    {
        var world = LaunchHome();
        using var log = Log.Capture();
        var home = world.State<ScriptState>("Home");

        // A failed load must still end the sequence; otherwise this wait would run out of frames.
        world.Await(GFlow.SwitchScreen("Nowhere"));

        Assert.False(GInputBlocker.IsBlocked);
        // The count is checked as well as the flag, because every block taken has to be matched by
        // one release for later sequences to start from zero.
        Assert.Equal(0, world.Blocker.Counter);
        Assert.Same(home, world.Flow.CurrentState);
        Assert.Equal([home], world.Flow.ElementList);
        Assert.False(world.Overlay.Canvas!.Enabled);
        Assert.True(log.Contains("GFlow.SwitchScreen - Could Not Load State: Nowhere"));
        Assert.False(world.Flow.IsSequenceRunning);
    }

    [Fact]
    public void A_screen_whose_enter_throws_leaves_no_block_and_no_overlay_behind()
    {
        var world = LaunchHome();
        using var log = Log.Capture();
        // Loading the screen ahead of the switch gives an instance to plant the exception in
        // before Enter is called.
        world.Await(GFlow.PrepareState("Songs"));
        world.State<ScriptState>("Songs").OnEnter = () => throw new InvalidOperationException("broken screen");

        world.Await(GFlow.SwitchScreen("Songs"));

        Assert.False(GInputBlocker.IsBlocked);
        Assert.False(world.Overlay.Canvas!.Enabled);
        Assert.DoesNotContain(world.Overlay, world.Flow.ElementList);
        Assert.True(log.Contains("broken screen"));

        // A second sequence proves that the broken one also gave up its turn; if it had not, this
        // popup would wait for ever.
        world.Await(GFlow.OpenPopup("Settings"));
        Assert.IsType<SlidingPopup>(world.Flow.CurrentState);
    }

    [Fact]
    public void A_sequence_stopped_half_way_gives_back_its_block_its_turn_and_the_overlay()
    {
        var world = LaunchHome();
        var task = GFlow.SwitchScreen("Songs");
        // Ten frames bring the switch to the point where the overlay is up, so there is something
        // to give back.
        world.Host.Step(10);
        Assert.True(world.Overlay.Canvas!.Enabled);

        // No frame is stepped between Stop and the checks, so the clean-up has to happen inside
        // the Stop call.
        task!.Stop();

        Assert.False(GInputBlocker.IsBlocked);
        Assert.False(world.Overlay.Canvas!.Enabled);
        Assert.False(world.Flow.IsSequenceRunning);
        world.Await(GFlow.SwitchScreen("Songs"));
        Assert.Same(world.State<ScriptState>("Songs"), world.Flow.CurrentState);
    }

    [Fact]
    public void Sequences_started_together_run_one_after_the_other()
    {
        var world = LaunchHome();
        var toSongs = GFlow.SwitchScreen("Songs");
        var popup = GFlow.OpenPopup("Settings");
        world.Await(toSongs);
        // The switch has released its block by now and the one left belongs to the popup, so input
        // stays blocked across the change of sequence.
        Assert.Equal(1, world.Blocker.Counter);
        world.Await(popup);

        var songs = world.State<ScriptState>("Songs");
        // The popup sits on Songs, not on Home, which shows that it waited for the switch. Opened
        // during the switch, it could have been cleared away with the old screen.
        Assert.Equal([songs, world.State<SlidingPopup>("Settings")], world.Flow.ElementList);
        Assert.False(world.State<ScriptState>("Home").GameObject.ActiveSelf);
        Assert.Equal(0, world.Blocker.Counter);
    }

    [Fact]
    public void A_switch_hides_the_old_screen_and_its_popups_and_enters_the_new_one_with_its_data()
    {
        var world = LaunchHome();
        world.Await(GFlow.OpenPopup("Settings"));

        world.Await(GFlow.SwitchScreen("Songs", "song 3"));

        var songs = world.State<ScriptState>("Songs");
        Assert.Equal([songs], world.Flow.ElementList);
        Assert.Equal("song 3", songs.LastData);
        Assert.False(world.State<ScriptState>("Home").GameObject.ActiveSelf);
        Assert.False(world.State<SlidingPopup>("Settings").GameObject.ActiveSelf);
        // The popup mark has to go along with the list entry, although the popup closed as part of
        // a switch and not through ClosePopup.
        Assert.False(world.Flow.IsPopup(world.State<SlidingPopup>("Settings")));
    }

    [Fact]
    public void Closing_a_popup_twice_closes_it_once()
    {
        var world = LaunchHome();
        world.Await(GFlow.OpenPopup("Settings"));
        var settings = world.State<SlidingPopup>("Settings");

        var first = GFlow.ClosePopup(settings);
        // Asked again before a frame has run, so the first close is still under way. The second
        // call returns null and must not leave a block behind.
        var second = GFlow.ClosePopup(settings);
        world.Await(first);

        Assert.Null(second);
        Assert.Equal(0, world.Blocker.Counter);
        Assert.Same(world.State<ScriptState>("Home"), world.Flow.CurrentState);
    }

    [Fact]
    public void Objects_made_while_a_popup_is_current_belong_to_the_main_scene_and_outlive_it()
    {
        var world = LaunchHome();
        world.Await(GFlow.OpenPopup("Settings"));

        // A new object does not join the popup's scene while the popup is current, so it does not
        // depend on how long that scene lives. Once the popup is closed, new objects go to the
        // scene of the current screen, "Home".
        var toast = new GameObject("Toast");
        Assert.Equal("Main", toast.Scene.Name);

        world.Await(GFlow.ClosePopup(world.State<SlidingPopup>("Settings")));
        var onHome = new GameObject("Effect");
        Assert.Equal("Home", onHome.Scene.Name);
    }

    [Fact]
    public void A_popup_that_pauses_the_game_holds_the_clock_until_it_is_gone_however_it_goes()
    {
        // The pause needs a GTimeControl, which the standard world does not have, so it is added
        // with the services.
        var world = LaunchHome(s => s.AddComponent<GTimeControl>());
        var time = world.Runtime.Time;

        world.Await(GFlow.OpenPopup("Settings", pauseGame: true));
        Assert.Equal(0f, time.TimeScale);
        world.Await(GFlow.ClosePopup(world.State<SlidingPopup>("Settings")));
        Assert.Equal(1f, time.TimeScale);

        world.Await(GFlow.OpenPopup("Settings", pauseGame: true));
        // The second way out: the switch removes the popup, without ClosePopup being called, and
        // must release the pause too.
        world.Await(GFlow.SwitchScreen("Songs"));
        Assert.Equal(1f, time.TimeScale);

        // The third way out: the opening is stopped after two frames, when the clock is already
        // held, and time has to run again as soon as Stop returns.
        var stopped = GFlow.OpenPopup("Language", pauseGame: true);
        world.Host.Step(2);
        Assert.Equal(0f, time.TimeScale);
        stopped!.Stop();
        Assert.Equal(1f, time.TimeScale);

        // The fourth way out: the popup never loads, so the failed opening itself has to give back
        // both the pause and the input block.
        world.Await(GFlow.OpenPopup("Nowhere", pauseGame: true));
        Assert.Equal(1f, time.TimeScale);
        Assert.False(GInputBlocker.IsBlocked);
    }
}
