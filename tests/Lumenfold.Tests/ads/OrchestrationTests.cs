using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Data;

namespace Lumenfold.Tests.Ads;

public sealed class OrchestrationTests
{
    [Fact]
    public void A_failing_network_hands_over_in_turn_and_a_loaded_one_is_asked_again_once_its_ad_is_used()
    {
        var world = new AdWorld(1f / 60f, "First", "Second");
        world.Start();
        var first = world.Adapter<ScriptedVideo>("First");
        var second = world.Adapter<ScriptedVideo>("Second");
        first.AutoAnswer = false;
        second.AutoAnswer = false;
        world.Videos.BeginRequest();
        world.Host.Step();

        // One burst of three: first, second, first; the next burst goes on from the second.
        Assert.Equal((2, 1), (first.Requests, second.Requests));
        world.Host.StepSeconds(31f);
        Assert.Equal((3, 3), (first.Requests, second.Requests));

        second.AutoAnswer = true;
        world.Host.StepSeconds(31f);
        Assert.True(GAdvertisement.IsVideoReady());
        var (firstAsked, secondAsked) = (first.Requests, second.Requests);
        world.Host.StepSeconds(5f);
        Assert.Equal((firstAsked, secondAsked), (first.Requests, second.Requests));

        second.Consume();
        world.Host.Step(2);
        Assert.Equal((firstAsked, secondAsked + 1), (first.Requests, second.Requests));
    }

    [Fact]
    public void A_refresh_timer_that_lands_exactly_on_zero_still_refreshes_but_a_first_request_ad_is_never_refreshed()
    {
        // Quarter-second frames count a one-second interval down to exactly 0.
        var world = new AdWorld(0.25f);
        world.Banners.m_RefreshIntervalWriter = new FloatWriter(1f);
        world.Start();
        var banner = world.Adapter<ScriptedBanner>();
        banner.AutoAnswer = true;
        world.Banners.BeginRequest();
        world.Host.StepSeconds(3f);
        Assert.True(banner.Requests >= 3, $"{banner.Requests} requests in 3 s with a 1 s refresh");

        var fresh = new AdWorld(0.25f);
        fresh.Banners.m_RefreshIntervalWriter = new FloatWriter(1f);
        fresh.Banners.m_FirstRequest = true;
        fresh.Adapter<ScriptedBanner>().AutoAnswer = true;
        fresh.Start();
        fresh.Host.Step();
        Assert.True(GAdvertisement.IsFirstRequestAdFinish());
        GAdvertisement.BeginRequest();
        fresh.Host.StepSeconds(3f);
        Assert.Equal(1, fresh.Adapter<ScriptedBanner>().Requests);
    }

    [Fact]
    public void The_first_request_holds_start_up_while_it_loads_and_kinds_without_one_never_do()
    {
        var world = new AdWorld();
        world.Videos.m_FirstRequest = true;
        world.Start();
        var video = world.Adapter<ScriptedVideo>();
        Assert.Equal(1, video.Requests);
        Assert.False(GAdvertisement.IsFirstRequestAdFinish());

        video.Load(false);
        world.Host.Step(2);
        Assert.True(GAdvertisement.IsFirstRequestAdFinish());
        Assert.Equal(0, world.Adapter<ScriptedInterstitial>().Requests);
    }

    [Fact]
    public void Game_time_is_held_while_an_interstitial_is_up_and_given_back_when_it_closes()
    {
        var world = new AdWorld();
        world.Start();
        var interstitial = world.Adapter<ScriptedInterstitial>();
        interstitial.Request();
        interstitial.Load(true);
        var answers = new List<string>();

        GAdvertisement.ShowInterstitial(true, () => answers.Add("success"), () => answers.Add("fail"), () => answers.Add("complete"));
        world.Host.Step(3);
        Assert.Equal(0f, world.TimeScale);
        Assert.False(GAdvertisement.IsInterstitialReady());

        interstitial.Close();
        world.Host.Step(2);
        Assert.Equal(1f, world.TimeScale);
        Assert.Equal(["success", "complete"], answers);
    }

    [Fact]
    public void The_pause_is_let_go_when_a_show_throws_and_when_the_adapter_goes_away_without_closing()
    {
        var world = new AdWorld();
        world.Start();
        var video = world.Adapter<ScriptedVideo>();
        video.Request();
        video.Load(true);
        video.Throws = new InvalidOperationException("broken");
        var failed = 0;

        GAdvertisement.ShowRewardedVideo(true, null, () => failed++);
        Assert.Equal(1, failed);
        Assert.Equal(1f, world.TimeScale);
        Assert.Empty(world.Time.Blockers);

        video.Throws = null;
        GAdvertisement.ShowRewardedVideo(true, null, () => failed++);
        world.Host.Step(2);
        Assert.Equal(0f, world.TimeScale);
        video.Enabled = false;
        world.Host.Step(2);
        Assert.Equal(1f, world.TimeScale);
        Assert.Empty(world.Time.Blockers);
    }

    public static TheoryData<bool, string, bool, bool, string> EntryPoints => new()
    {
        // service, kind, force, loaded, answers
        { false, "video", true, false, "fail" },
        { false, "video", false, false, "fail" },
        { true, "video", false, true, "fail" },
        { true, "video", true, false, "fail" },
        { false, "interstitial", false, false, "success complete" },
        { false, "interstitial", true, false, "fail complete" },
        { true, "interstitial", false, true, "success complete" },
        { true, "interstitial", true, false, "fail complete" },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Every_request_that_shows_nothing_is_answered_at_once_and_never_pays_a_reward_for_nothing(bool service, string kind, bool force, bool loaded, string expected)
    {
        var world = new AdWorld();
        if (service)
        {
            world.Start();
        }

        ScriptedAdapter adapter = kind == "video" ? world.Adapter<ScriptedVideo>() : world.Adapter<ScriptedInterstitial>();
        if (loaded)
        {
            adapter.Request();
            adapter.Load(true);
        }

        var answers = new List<string>();
        if (kind == "video")
        {
            GAdvertisement.ShowRewardedVideo(force, () => answers.Add("success"), () => answers.Add("fail"));
        }
        else
        {
            GAdvertisement.ShowInterstitial(force, () => answers.Add("success"), () => answers.Add("fail"), () => answers.Add("complete"));
        }

        Assert.Equal(expected, string.Join(' ', answers));
        Assert.NotEqual(eLoadState.Show, adapter.State);
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void Only_a_forced_banner_request_shows_the_loaded_banner_and_either_hide_takes_it_away()
    {
        var world = new AdWorld();
        world.Start();
        var banner = world.Adapter<ScriptedBanner>();
        banner.Request();
        banner.Load(true);

        GAdvertisement.ShowBanner(false);
        Assert.False(banner.IsShown);
        GAdvertisement.ShowBanner(true);
        Assert.True(banner.IsShown);
        Assert.Same(banner, world.Banners.ShowBanner);
        GAdvertisement.HideBanner(false);
        Assert.False(banner.IsShown);
        Assert.Null(world.Banners.ShowBanner);
    }

    [Fact]
    public void The_networks_are_those_listed_that_exist_and_are_active_and_each_is_started_once()
    {
        var world = new AdWorld(1f / 60f, "First", "Second", "Third");
        world.Root.Children.First(c => c.Name == "Third").SetActive(false);
        world.Videos.m_Setting = new StringSet { EditValue = ["Second", "Missing", "Third", "First"] };
        world.Start();

        Assert.Equal(["Second", "First"], world.Videos.Targets.Cast<ScriptedVideo>().Select(v => v.NetworkName));
        Assert.Equal(2, world.Banners.Targets.Length);
        Assert.Equal([1, 1, 0], world.Root.Children.Select(c => c.GetComponent<ScriptedNetwork>()!.Initialized));
    }
}
