/*
 * Checks the game's own advert cards from request to answer, inside a headless game world that
 * each test gets afresh. A test loads a placement, shows it, lets time pass or sends clicks, keys
 * and back presses, and then compares the callbacks' answers. A rewarded card answers when it
 * closes, with success only if its countdown had run out by then. While a card is up it stops game
 * time and holds the input, so tests also check that all of this is given back.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.ads;

public sealed class HouseAdvertTests : IDisposable
{
    private readonly HouseWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Both callbacks write to one list, so a single comparison proves which answer came, in what
    /// order, and that none came twice.
    /// </summary>
    private (List<string> Answers, Action Success, Action Fail) Recorder()
    {
        var answers = new List<string>();
        return (answers, () => answers.Add("success"), () => answers.Add("fail"));
    }

    [Fact]
    public void A_rewarded_card_counts_only_while_the_window_is_shown_and_pays_once_its_countdown_has_run_out()
    {
        Assert.Equal(eLoadState.Loaded, m_World.Load(m_World.Video));
        var (answers, success, fail) = Recorder();

        GAdvertisement.ShowRewardedVideo(true, success, fail);
        var card = m_World.Video.Card!;
        m_World.Host.StepSeconds(1f);
        // Game time stands still under the card while the card's own countdown goes on, so the
        // countdown cannot depend on the time scale.
        Assert.Equal(0f, m_World.Runtime.Time.TimeScale);
        var left = card.Clock.Remaining;

        m_World.Minimise(true);
        m_World.Host.StepSeconds(5f);
        // Five seconds minimised take nothing off the countdown; otherwise a reward could be
        // earned without the card being seen.
        Assert.Equal(left, card.Clock.Remaining);
        m_World.Minimise(false);
        m_World.Host.Step();
        // The first frame after the window returns may take off one capped step at most, not the
        // whole time away. The small extra allows for float rounding.
        Assert.True(left - card.Clock.Remaining <= HouseCardClock.MAX_STEP + 1e-4f);
        Assert.False(card.Clock.IsDone);

        m_World.Host.StepSeconds(HouseWorld.VideoSeconds);
        Assert.True(card.Clock.IsDone);
        // A finished countdown pays nothing by itself; the answer comes when the back key closes
        // the card.
        Assert.Empty(answers);
        GBack.Dispatch();
        m_World.Host.Step(2);

        Assert.Equal(["success"], answers);
        Assert.Equal(1f, m_World.Runtime.Time.TimeScale);
        Assert.Equal(eLoadState.None, m_World.Video.State);
        // The card blocks time, the application and the session separately, and a blocker left in
        // any one of them would keep that part blocked after the card is gone.
        Assert.Empty(m_World.Time.Blockers);
        Assert.Empty(m_World.AppBlocker.Blockers);
        Assert.Empty(m_World.Session.Blockers);
    }

    [Fact]
    public void The_countdown_line_is_rebuilt_only_when_its_seconds_or_the_language_change()
    {
        m_World.Load(m_World.Video);
        GAdvertisement.ShowRewardedVideo(true, () => { }, () => { });
        var card = m_World.Video.Card!;
        m_World.Host.Step();
        var shown = card.Status!.Text;
        Assert.Equal("Reward in 2 s", shown);

        // Frames within one whole second show the very same text: nothing is built for them.
        m_World.Host.Step(5);
        // Assert.Same compares references, so an equal string built anew in each frame would not
        // pass.
        Assert.Same(shown, card.Status.Text);
        m_World.Host.StepSeconds(1f);
        Assert.Equal("Reward in 1 s", card.Status.Text);
        // The seconds have not changed here, so only the change of language can cause the new
        // text.
        Assert.True(m_World.Runtime.Localization.SetLanguage("Vietnamese"));
        m_World.Host.Step();
        Assert.Equal("Nhận thưởng sau 1 giây", card.Status.Text);
    }

    [Fact]
    public void The_reward_belongs_to_the_show_that_earned_it_and_a_card_closed_early_pays_nothing()
    {
        var (answers, success, fail) = Recorder();
        m_World.Load(m_World.Video);
        GAdvertisement.ShowRewardedVideo(true, success, fail);
        m_World.Host.StepSeconds(HouseWorld.VideoSeconds + 0.5f);
        // The countdown has run out, so this close pays. The second show then lasts half a second
        // and must fail; an earned state kept from the first show would pay it too.
        m_World.Video.Card!.Close();

        m_World.Load(m_World.Video);
        GAdvertisement.ShowRewardedVideo(true, success, fail);
        m_World.Host.StepSeconds(0.5f);
        // The back key closes a rewarded card even before it has earned, and the answer is then a
        // failure.
        GBack.Dispatch();

        Assert.Equal(["success", "fail"], answers);
    }

    [Fact]
    public void A_card_holds_the_pointer_and_the_back_key_and_gives_both_back_with_the_application_blocker()
    {
        var flowBack = new BackProbe();
        // The probe is registered before the card, as the screen underneath would be, so the card
        // has to take the back key ahead of it.
        GBack.Add(flowBack);
        m_World.Load(m_World.Interstitial);
        var answers = new List<string>();
        var screen = new Vector2(LogicalCanvas.Width / 2f, LogicalCanvas.Height - 100f);

        GAdvertisement.ShowInterstitial(true, () => answers.Add("success"), () => answers.Add("fail"), () => answers.Add("complete"));
        Assert.Contains(m_World.Interstitial, m_World.AppBlocker.Blockers);
        // Before its close button shows, the back key is swallowed: the card stays and the screen hears nothing.
        GBack.Dispatch();
        m_World.Click(screen);
        Assert.NotNull(m_World.Interstitial.Card);
        Assert.Equal(0, flowBack.Presses);
        Assert.Equal(0, m_World.ScreenClicks);

        // An interstitial can be closed only after this delay, and from then on the back key
        // closes it.
        m_World.Host.StepSeconds(AdServices.INTERSTITIAL_CLOSE_SECONDS + 0.5f);
        GBack.Dispatch();
        m_World.Host.Step(3);

        // An interstitial reports success and then complete; the order is part of the check.
        Assert.Equal(["success", "complete"], answers);
        Assert.Null(m_World.Interstitial.Card);
        Assert.Equal(0, m_World.InputBlocks);
        Assert.Empty(m_World.AppBlocker.Blockers);
        Assert.Equal(0, m_World.AppBlocker.Counter);
        Assert.DoesNotContain(GBack.Instance()!.Actions, a => a is HouseCard);
        GBack.Dispatch();
        m_World.Click(screen);
        // One press and one click in all: the earlier ones never reached the screen, and these
        // show that both inputs work again.
        Assert.Equal(1, flowBack.Presses);
        Assert.Equal(1, m_World.ScreenClicks);
    }

    [Fact]
    public void A_second_show_while_a_card_is_up_is_refused_with_its_failure_and_the_first_goes_on()
    {
        m_World.Load(m_World.Video);
        var (answers, success, fail) = Recorder();
        m_World.Video.Show(success, fail);
        m_World.Video.Show(() => answers.Add("second success"), () => answers.Add("second fail"));

        // The refusal is answered at once and only through the second caller's callbacks. The
        // first caller hears nothing until its own card closes.
        Assert.Equal(["second fail"], answers);
        Assert.NotNull(m_World.Video.Card);
        m_World.Video.Card!.Close();
        Assert.Equal(["second fail", "fail"], answers);
    }

    [Fact]
    public void The_close_button_is_hit_by_a_pointer_click_and_the_store_button_opens_the_app_page()
    {
        m_World.Load(m_World.Video);
        var (answers, success, fail) = Recorder();
        GAdvertisement.ShowRewardedVideo(true, success, fail);
        var card = m_World.Video.Card!;
        m_World.Host.Step();
        var clicks = new List<string>();
        card.Clicked += () => clicks.Add("store");
        // The points come from the layout and not from fixed numbers, so the clicks follow the
        // buttons if the card is rearranged.
        var close = UiLayout.FrameOf(card.CloseButton!.GameObject).CanvasRect.Center;
        var store = UiLayout.FrameOf(card.StoreButton!.GameObject).CanvasRect.Center;

        m_World.Click(store);
        // The store button leaves the card open, which is why the close button can still be
        // clicked after it.
        Assert.Equal(["store"], clicks);
        m_World.Click(close);
        m_World.Host.Step(2);

        Assert.Equal(["fail"], answers);
        Assert.Null(m_World.Video.Card);
        // Neither click fell through the card to the screen behind it.
        Assert.Equal(0, m_World.ScreenClicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_submit_key_closes_a_rewarded_card_through_its_default_button_only_once_it_has_earned(Key key)
    {
        m_World.Load(m_World.Video);
        var (answers, success, fail) = Recorder();
        GAdvertisement.ShowRewardedVideo(true, success, fail);
        var card = m_World.Video.Card!;

        m_World.Host.TapKey(key);
        m_World.Host.Step(2);
        Assert.NotNull(m_World.Video.Card);
        // Until the reward is earned the close button is not the default one, so a submit key
        // pressed by habit cannot throw the reward away.
        Assert.False(card.CloseButton!.m_IsDefault);
        m_World.Host.StepSeconds(HouseWorld.VideoSeconds + 0.2f);
        // Once the countdown is over, submit keys are aimed at the close button, and the next tap
        // closes the card and pays.
        Assert.Same(card.CloseButton, GSubmitKeys.Instance()!.Target());
        m_World.Host.TapKey(key);
        m_World.Host.Step(2);

        Assert.Equal(["success"], answers);
        Assert.Null(m_World.Video.Card);
        Assert.Equal(0, m_World.ScreenClicks);
    }

    /// <summary>
    /// An empty icon stands for a list without entries. A bare file name is resolved against the
    /// test server, and a full address is used as it is.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "no entries", "" },
        { "a picture the server does not have", "missing.png" },
        { "a server out of reach", "http://127.0.0.1:9/icon.png" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_request_fails_only_for_a_real_reason(string reason, string icon)
    {
        // The callback changes the advert list while the world is being set up, so the load below
        // sees only the row's entry, or none.
        using var world = new HouseWorld((list, server) =>
        {
            list.Clear();
            if (icon.Length > 0)
            {
                list.Add(new InternalAd { IconURL = icon.StartsWith("http", StringComparison.Ordinal) ? icon : new Uri(server, icon).ToString(), Title = "Gone", Package = "com.example.gone" });
            }
        });

        // The reason is passed as the assertion's message, so a failing row says which case it
        // was.
        Assert.True(world.Load(world.Video) == eLoadState.Fail, reason);
        var failed = 0;
        // The success callback may be null. With nothing loaded, the show answers with one failure
        // and must leave game time running, since no card will come to release it.
        GAdvertisement.ShowRewardedVideo(true, null, () => failed++);
        Assert.Equal(1, failed);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Takes the place of the screen's back handler: it is always active and counts the presses
    /// that get through to it.
    /// </summary>
    private sealed class BackProbe : IBackDelegate
    {
        public int Presses { get; private set; }

        public bool IsActive() => true;

        public void Action() => Presses++;

        public string GetName() => "Flow";
    }
}
