/*
 * Follows start-up from the loading of the Main scene to the first current state, and checks what
 * may delay it and for how long. World builds a FlowWorld with a Home state and optional services;
 * Launch starts it, or a test loads Main itself when it has to look at the flow halfway. Services
 * report their set-up through messages on the shared event dispatcher, while adverts are handed to
 * the navigator once Main has loaded. Results are read from the flow, the log and the input
 * blocker. Static state and listeners that a test sets itself are put back in finally blocks.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class StartupTests
{
    /// <summary>A service of the first load: it announces a set-up on FLOW_INITIALIZE and ends it when told.</summary>
    private sealed class SlowService : Component
    {
        /// <summary>
        /// When set, the service answers its one begin with two ends in the same call, which makes
        /// the second end unmatched.
        /// </summary>
        public bool EndTwice { get; set; }

        /// <summary>
        /// Listening is tied to being enabled, so a disabled service does not stay registered on
        /// the shared dispatcher.
        /// </summary>
        protected override void OnEnable() => GEventDispatcher.Instance.AddListener(eEventName.FLOW_INITIALIZE, OnInitialize);

        protected override void OnDisable() => GEventDispatcher.Instance.RemoveListener(eEventName.FLOW_INITIALIZE, OnInitialize);

        /// <summary>
        /// The end message carries the object's name, which start-up writes to its log, as in "Name
        /// Slow".
        /// </summary>
        public void End() => GEventDispatcher.Instance.GetMessage(eEventName.FLOW_SERVICE_END_INITIALIZE, 1).SetString(GameObject.Name).Send();

        private void OnInitialize(GMessage message)
        {
            GEventDispatcher.Instance.SendMessage(eEventName.FLOW_SERVICE_BEGIN_INITIALIZE);
            if (EndTwice)
            {
                End();
                End();
            }
        }
    }

    private static FlowWorld World(Action<GameObject>? services = null)
    {
        var world = new FlowWorld { AddServices = services };
        world.AddState<ScriptState>("Home");
        return world;
    }

    [Fact]
    public void A_service_that_never_ends_holds_start_up_three_real_seconds_even_with_game_time_stopped()
    {
        using var log = Log.Capture();
        var world = World(s => new GameObject("Never", s).AddComponent<SlowService>());
        // With game time stopped, start-up can get past the silent service only if its limit is
        // counted in real time. It still waits after 2.5 seconds, and the log names the one
        // service left over.
        world.Runtime.Time.TimeScale = 0f;
        world.Runtime.Scenes.LoadAsync("Main");

        world.Host.StepSeconds(2.5f);
        Assert.False(world.Flow.IsInitialized);
        Assert.True(world.Host.RunUntil(() => world.Flow.IsInitialized, 300));

        Assert.True(log.Contains("GFlow.IEFirstLoad - Timeout: Count 1"));
        Assert.NotNull(world.Flow.CurrentState);
    }

    [Fact]
    public void An_end_without_its_begin_does_not_release_another_service_s_wait()
    {
        using var log = Log.Capture();
        SlowService? slow = null;
        var world = World(s =>
        {
            // Twice sends one begin and two ends, and Slow sends one begin. If each end simply
            // lowered a count, 2 - 2 would give 0 and start-up would go on without Slow.
            new GameObject("Twice", s).AddComponent<SlowService>().EndTwice = true;
            slow = new GameObject("Slow", s).AddComponent<SlowService>();
        });
        world.Runtime.Scenes.LoadAsync("Main");

        // One second is well inside the three-second limit, so the flow is still waiting here
        // because of Slow alone.
        world.Host.StepSeconds(1f);
        Assert.False(world.Flow.IsInitialized);
        slow!.End();
        world.Host.Step(3);

        Assert.True(world.Host.RunUntil(() => world.Flow.IsInitialized, 120));
        Assert.True(log.Contains("GFlow.IEFirstLoad - Service Initialized: Name Slow"));
        // Without a timeout in the log, it was Slow's own end that let start-up continue.
        Assert.False(log.Contains("Timeout"));
    }

    [Fact]
    public void Without_services_start_up_sends_finish_once_and_logs_its_steps_in_order()
    {
        using var log = Log.Capture();
        var finished = 0;
        void OnFinish(GMessage m) => finished++;
        var world = World();
        GEventDispatcher.Instance.AddListener(eEventName.FLOW_FINISH_INITIALIZE, OnFinish);
        try
        {
            world.Launch();
            // The extra steps give a second finish message the chance to show up before the count
            // is checked.
            world.Host.Step(30);
            Assert.Equal(1, finished);
        }
        finally
        {
            // The dispatcher is reached through a shared instance, so the listener is removed even
            // if the launch fails; otherwise it would go on hearing later start-ups.
            GEventDispatcher.Instance.RemoveListener(eEventName.FLOW_FINISH_INITIALIZE, OnFinish);
        }

        var steps = log.Lines.Where(l => l.Contains("GFlow.IEFirstLoad", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, steps.Length);
        Assert.EndsWith("Service Process", steps[0]);
        Assert.EndsWith("Wait for Preload States", steps[1]);
        Assert.EndsWith("Navigator Load", steps[2]);
        Assert.EndsWith("Finish First Load", steps[3]);
    }

    /// <summary>
    /// A build counts as under review when its version equals the testing version. Two empty
    /// strings are equal as well, but do not count, so that build still shows the advert.
    /// </summary>
    [Theory]
    [InlineData("1.4.0", "1.4.0", true)]
    [InlineData("1.4.0", "1.3.9", false)]
    [InlineData("", "", false)]
    public void The_build_under_review_skips_the_opening_advert_and_every_build_reaches_its_first_screen(string version, string testing, bool underReview)
    {
        var advert = new CountingAdvert();
        var world = World();
        // The navigator is reached through the flow, which comes with the Main scene, so it is set
        // up in the handler that runs when Main has loaded.
        world.Runtime.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "Main" && GFlow.Instance()?.m_Navigator is GGameNavigator navigator)
            {
                navigator.ApplicationVersion = version;
                navigator.TestingVersion = new StringVar { value = testing };
                navigator.OpeningAdvert = advert;
            }
        };

        world.Launch();

        Assert.Same(world.State<ScriptState>("Home"), world.Flow.CurrentState);
        Assert.Equal(underReview ? 0 : 1, advert.Shown);
        // Whether the advert was shown or skipped, start-up must not leave a block on input
        // behind.
        Assert.False(GInputBlocker.IsBlocked);
    }

    [Fact]
    public void An_advert_service_that_never_answers_delays_the_first_screen_by_its_limits_only()
    {
        using var log = Log.Capture();
        // This advert never reports its first requests as done and never calls complete, so both
        // waits have to end by their own limits.
        var advert = new CountingAdvert { Requested = false, Completes = false };
        var world = World();
        world.Runtime.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "Main" && GFlow.Instance()?.m_Navigator is GGameNavigator navigator)
            {
                navigator.OpeningAdvert = advert;
                navigator.m_AdvertShowLimit = 2f;
            }
        };

        world.Launch();

        // The two waits run out one after the other, so their limits add up; the show limit set
        // above gives 2 of the 7 seconds.
        Assert.True(world.Runtime.Time.UnscaledTime >= 7f);
        Assert.True(log.Contains("GGameNavigator.IELoad - Timeout: First Advert Requests"));
        Assert.True(log.Contains("GGameNavigator.IELoad - Timeout: Opening Advert"));
        Assert.True(advert.Began);
        Assert.NotNull(world.Flow.CurrentState);
    }

    [Fact]
    public void Test_mode_enters_the_state_standing_in_a_loaded_scene_as_it_is()
    {
        var world = World();
        ScriptState? state = null;
        world.Runtime.Scenes.Register("Under Test", _ => state = new GameObject("Under Test").AddComponent<ScriptState>());
        world.Runtime.Scenes.LoadAsync("Under Test");
        // The steps let the scene finish loading, so that its state is already standing there when
        // the flow launches.
        world.Host.Step(5);
        GFlow.IsTestMode = true;
        try
        {
            world.Launch();
        }
        finally
        {
            // The flag is static, so it is cleared even when the launch throws; otherwise later
            // tests would start in test mode.
            GFlow.IsTestMode = false;
        }

        Assert.Same(state, world.Flow.CurrentState);
        Assert.Same(state, GFlow.GetState("Under Test"));
        // The state found in the scene gets the usual calls once each, and it is the only element:
        // Home is registered but not loaded.
        Assert.Equal(["Initialize", "SetData", "Enter"], state!.Calls);
        Assert.Equal([state], world.Flow.ElementList);
    }

    [Fact]
    public void A_first_screen_that_cannot_be_loaded_still_ends_start_up_with_input_free_and_the_overlay_gone()
    {
        using var log = Log.Capture();
        // No state is registered under this name, so the first load has to fail.
        var world = new FlowWorld { FirstState = "Nowhere" };

        world.Launch();

        Assert.True(log.Contains("GGameNavigator.IELoad - Could Not Load State: Nowhere"));
        // The failed load leaves no screen, yet the clean-up at the end still runs: without it the
        // player would face a covered screen that takes no input.
        Assert.False(GInputBlocker.IsBlocked);
        Assert.False(world.Overlay.Canvas!.Enabled);
        Assert.Empty(world.Flow.ElementList);
        Assert.Null(world.Flow.CurrentState);
    }

    private sealed class CountingAdvert : IOpeningAdvert
    {
        public bool Requested { get; init; } = true;

        public bool Completes { get; init; } = true;

        public int Shown { get; private set; }

        public bool Began { get; private set; }

        public bool IsFirstRequestDone => Requested;

        public void ShowInterstitial(Action complete)
        {
            Shown++;
            if (Completes)
            {
                // The callback runs inside ShowInterstitial itself, so start-up must cope with an
                // advert that is over before the call returns.
                complete();
            }
        }

        public void BeginRequests() => Began = true;
    }
}
