/*
 * Checks how state scenes are loaded, kept and replaced, both on request through PrepareState and
 * by the preloader working through its list. A loaded state is kept in AllStateDict, and a
 * preloaded one also has a slot in PreloadStateList at the index of its name. Removing a preloaded
 * state empties its slot, and the preloader fills it again while frames run. Most tests launch a
 * world first and then compare instances, recorded calls and loaded scenes.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GFlowStateLoadingTests
{
    /// <summary>
    /// The names given become the preload list. All three screens are registered either way, so one
    /// that is not listed can still be loaded on request.
    /// </summary>
    private static FlowWorld Launch(params string[] preload)
    {
        var world = new FlowWorld { PreloadList = preload };
        world.AddState<ScriptState>("Home");
        world.AddState<ScriptState>("Shop");
        world.AddState<ScriptState>("End");
        world.Launch();
        return world;
    }

    [Fact]
    public void A_loaded_state_is_initialised_and_asleep_before_any_frame_runs_it()
    {
        var world = Launch("End");
        world.Await(GFlow.PrepareState("Shop"));

        // Shop came by request and End through the preloader; both ways have to leave a state
        // initialised once, never updated before that, and inactive.
        foreach (var name in new[] { "Shop", "End" })
        {
            var state = world.State<ScriptState>(name);
            Assert.Equal(["Initialize"], state.Calls);
            Assert.Equal(0, state.UpdatesBeforeInitialize);
            Assert.False(state.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Two_requests_for_one_state_share_one_load()
    {
        var world = Launch();
        var loads = 0;
        world.Runtime.Scenes.SceneLoaded += s => loads += s.Name == "Shop" ? 1 : 0;

        var first = GFlow.PrepareState("Shop");
        var second = GFlow.PrepareState("Shop");
        world.Await(first);
        world.Await(second);

        // The second caller gets the handle of the load already running, which is why awaiting
        // either of them is enough.
        Assert.Same(first, second);
        Assert.Equal(1, loads);
        Assert.NotNull(GFlow.GetState("Shop"));
    }

    [Fact]
    public void A_removed_preload_state_comes_back_as_a_fresh_copy_once_the_old_one_is_gone()
    {
        var world = Launch("End");
        var old = world.State<ScriptState>("End");
        var oldScene = old.GameObject.Scene;

        GFlow.RemoveState("End");
        // The state leaves the dictionary and its slot at once, before a frame has run, so nobody
        // can pick up the copy that is about to go.
        Assert.False(world.Flow.AllStateDict.ContainsKey("End"));
        Assert.Null(world.Flow.PreloadStateList[0]);
        world.Host.RunUntil(() => world.Flow.AllStateDict.ContainsKey("End"), 200);

        var fresh = world.State<ScriptState>("End");
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.False(oldScene.IsLoaded);
        Assert.Equal(["Initialize"], fresh.Calls);
        Assert.False(fresh.GameObject.ActiveSelf);
        // The old scene has to be gone when the new copy stands; two scenes named "End" would fail
        // here.
        Assert.Single(world.Runtime.Scenes.LoadedScenes, s => s.Name == "End");
    }

    [Fact]
    public void A_switch_to_the_preloaded_screen_shown_now_re_enters_it_instead_of_unloading_it()
    {
        // Home is both the first screen and a preload entry, so a switch that dropped the old
        // screen first would unload the very state it is about to enter.
        var world = new FlowWorld { PreloadList = ["Home"] };
        world.AddState<ScriptState>("Home");
        world.Launch();
        var home = world.State<ScriptState>("Home");

        world.Await(GFlow.SwitchScreen("Home"));

        Assert.Same(home, world.Flow.CurrentState);
        Assert.True(home.GameObject.ActiveSelf);
        // Initialize appears once: the second SetData and Enter come from the switch to the same
        // instance.
        Assert.Equal(["Initialize", "SetData", "Enter", "SetData", "Enter"], home.Calls);
    }

    [Fact]
    public void A_state_loaded_on_demand_stays_loaded_asleep_after_it_is_removed()
    {
        var world = Launch();
        world.Await(GFlow.SwitchScreen("Shop"));
        var shop = world.State<ScriptState>("Shop");

        world.Await(GFlow.SwitchScreen("Home"));

        // Shop is not on the preload list, so leaving it only puts it to sleep and the next switch
        // can use the same instance.
        Assert.Same(shop, GFlow.GetState("Shop"));
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(shop.IsDestroyed);
    }

    [Theory]
    [InlineData("Missing", "GFlow.PrepareState - Unknown State Scene: Missing")]
    [InlineData("Hollow", "GFlow.PrepareState - No State On The First Root Of Scene: Hollow")]
    public void A_broken_preload_marks_its_slot_failed_and_the_rest_still_load(string broken, string logged)
    {
        using var log = Log.Capture();
        var world = new FlowWorld { PreloadList = [broken, "End"] };
        // This scene loads, but its first root has no state on it. "Missing" is not registered, so
        // the two cases fail at different points of the load.
        world.Runtime.Scenes.Register("Hollow", _ => new GameObject("Nothing here"));
        world.AddState<ScriptState>("Home");
        world.AddState<ScriptState>("End");
        world.Launch();
        // Time for the preloader to go on past the broken entry and, if it did not respect the
        // failed mark, to try it again.
        world.Host.StepSeconds(2.5f);

        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
        Assert.True(world.Flow.IsPreloadFailed(broken));
        Assert.NotNull(world.Flow.PreloadStateList[1]);
        var prepare = GFlow.PrepareState(broken);
        world.Await(prepare);
        Assert.Null(world.Flow.AllStateDict.GetValueOrDefault(broken));
        // One line in all, even after the wait and the explicit request: a scene marked as failed
        // is not reported a second time.
        Assert.Single(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        // The hollow scene did get loaded, so the failure has to unload it again.
        Assert.DoesNotContain(world.Runtime.Scenes.LoadedScenes, s => s.Name == "Hollow");
    }

    [Fact]
    public void Removing_a_state_that_was_never_loaded_is_logged_and_harmless()
    {
        var world = Launch();
        using var log = Log.Capture();

        GFlow.RemoveState("Shop");
        Assert.Null(GFlow.GetState("Shop"));

        Assert.True(log.Contains("GFlow.RemoveState - Try To Remove Unloaded State: Shop"));
        Assert.True(log.Contains("GFlow.GetState - Try To Get Unloaded State"));
        Assert.Same(world.State<ScriptState>("Home"), world.Flow.CurrentState);
    }

    [Fact]
    public void The_preloader_waits_while_preloading_is_blocked()
    {
        var world = Launch("End");
        GFlow.RemoveState("End");
        // The block is set before a frame has run since the removal, so the preloader has had no
        // chance to begin the new load.
        GFlow.BlockPreload();
        world.Host.StepSeconds(2.5f);
        Assert.False(world.Flow.AllStateDict.ContainsKey("End"));

        GFlow.UnBlockPreload();
        using var log = Log.Capture();
        // The block is already released, so this extra call is only logged. The load that follows
        // shows that it did not upset the count.
        GFlow.UnBlockPreload();
        Assert.True(log.Contains("GFlow.UnBlockPreload - No Block To Release"));
        Assert.True(world.Host.RunUntil(() => world.Flow.AllStateDict.ContainsKey("End"), 200));
    }
}
