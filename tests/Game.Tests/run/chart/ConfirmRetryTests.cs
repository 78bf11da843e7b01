/*
 * Exercises the ConfirmRetry popup: opening, answering by button, key or back, and pausing the
 * game clock. The first tests call the popup's handlers directly on a headless host. The later
 * ones use KeysWorld, which adds the input services so that pointer and key events travel the real
 * route to the popup. Opening and answering both take effect over later frames, so tests step the
 * host before they look at ConfirmRetry.Current or the callback counters.
 */
using System.Numerics;
using Fourfall.Engine;
using Fourfall.Game.Tests.ads;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Fourfall.Game.Tests.run.chart;

public class ConfirmRetryTests
{
    [Fact]
    public void Retry_closes_the_popup_then_calls_back_once()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("Game").AddComponent<GElement>();
        int retried = 0;
        ConfirmRetry.Open(owner, () => retried++);
        // Open only requests the popup; it becomes Current during the next step.
        Assert.Null(ConfirmRetry.Current);
        host.Step();
        ConfirmRetry popup = Assert.IsType<ConfirmRetry>(ConfirmRetry.Current);
        Assert.Same(owner, popup.Data!.Current);

        // No leave callback was given, so Leave and Back must both do nothing, even after three
        // frames.
        popup.OnButtonLeave();
        popup.Back();
        host.Step(3);
        Assert.Same(popup, ConfirmRetry.Current);

        // The second press arrives while the popup is closing and must not queue another retry.
        // The callback waits for the close to finish, hence the zero straight afterwards.
        popup.OnButtonClose();
        popup.OnButtonClose();
        Assert.Equal(0, retried);
        host.Step(2);
        Assert.Equal(1, retried);
        Assert.Null(ConfirmRetry.Current);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void With_a_way_out_the_back_key_leaves_without_retrying()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("Game").AddComponent<GElement>();
        int retried = 0, left = 0;
        // The third argument is the way out; passing it is what makes Back close the popup.
        ConfirmRetry.Open(owner, () => retried++, () => left++);
        host.Step();

        ConfirmRetry.Current!.Back();
        host.Step(2);
        Assert.Equal((0, 1), (retried, left));
        Assert.Null(ConfirmRetry.Current);
    }

    [Fact]
    public void The_popup_opens_and_answers_while_game_time_is_stopped()
    {
        var host = new HeadlessHost();
        // With a scale of zero scaled time stands still, so opening or closing that waited on it
        // would hang and the callback would not come.
        host.Runtime.Time.TimeScale = 0f;
        var owner = new GameObject("Game").AddComponent<GElement>();
        bool retried = false;
        ConfirmRetry.Open(owner, () => retried = true);
        host.Step();
        ConfirmRetry.Current!.OnButtonClose();
        host.Step(2);
        Assert.True(retried);
    }

    /// <summary>
    /// The clock may run again only when the last holder lets go. A plain on/off pause would
    /// restart it at the first close.
    /// </summary>
    [Fact]
    public void Each_popup_holds_its_own_clock_pause_and_closing_one_keeps_the_clock_stopped_for_the_other()
    {
        var host = new HeadlessHost();
        var control = new GameObject("GTimeControl").AddComponent<GTimeControl>();
        var owner = new GameObject("Game").AddComponent<GElement>();
        int first = 0, second = 0;
        ConfirmRetry.Open(owner, () => first++);
        host.Step();
        var firstPopup = ConfirmRetry.Current!;
        ConfirmRetry.Open(owner, () => second++);
        host.Step();
        // Looks the second popup up in the scene, since Current names a single popup and two are
        // open.
        var secondPopup = host.Runtime.Scenes.FindAll<ConfirmRetry>().Single(p => p != firstPopup);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        firstPopup.OnButtonClose();
        host.Step(3);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        // Closing the first popup must not clear the data the second one still uses.
        Assert.Same(owner, secondPopup.Data!.Current);

        secondPopup.OnButtonClose();
        host.Step(3);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(control.IsPausing);
    }

    [Fact]
    public void Enter_reaches_the_default_retry_button_and_retries_once()
    {
        var world = new KeysWorld();
        var popup = world.Open(wayOut: true);
        // Enter acts on the submit target, so the test first makes sure that Retry is the target
        // without any selection having been made.
        Assert.Same(popup.RetryButton, GSubmitKeys.Instance()!.Target());

        world.Host.TapKey(Key.Enter);
        world.Host.Step();
        // A second Enter lands while the popup is closing and must not count.
        world.Host.TapKey(Key.Enter);
        world.Host.Step(3);

        Assert.Equal((1, 0), (world.Retried, world.Left));
        Assert.Null(ConfirmRetry.Current);
        // A counter left above zero would mean the popup had not released its input block.
        Assert.Equal(0, GInputBlocker.Instance()!.Counter);
        Assert.Equal(0, world.ScreenBack.Presses);
    }

    /// <summary>
    /// Both routes must end in the same state, so they share the assertions below.
    /// </summary>
    [Theory]
    [InlineData("the Leave button")]
    [InlineData("Escape")]
    public void The_way_out_leaves_without_retrying_and_gives_the_back_key_back(string how)
    {
        var world = new KeysWorld();
        var popup = world.Open(wayOut: true);
        Assert.True(popup.LeaveButton!.GameObject.ActiveSelf);

        if (how == "Escape")
        {
            world.Host.TapKey(Key.Escape);
            world.Host.Step();
        }
        else
        {
            world.Click(popup.LeaveButton);
        }

        world.Host.Step(3);
        Assert.Equal((0, 1), (world.Retried, world.Left));
        Assert.Null(ConfirmRetry.Current);
        Assert.Equal(0, world.ScreenBack.Presses);
        // The popup has to take its handler out of the back list, or it would go on catching the
        // key after closing.
        Assert.DoesNotContain(GBack.Instance()!.Actions, a => a is ConfirmRetry);

        // With the popup gone, the same key press now reaches the handler that was registered
        // before it.
        GBack.Dispatch();
        Assert.Equal(1, world.ScreenBack.Presses);
    }

    /// <summary>
    /// The first answer wins: whichever of click and Enter is handled first, the retry is counted
    /// once and the later Leave, back key and click are dropped.
    /// </summary>
    [Fact]
    public void A_second_answer_is_ignored_a_click_and_a_key_in_one_frame_then_leave_and_back()
    {
        var world = new KeysWorld();
        var popup = world.Open(wayOut: true);

        // The pointer's click and Enter land in one frame, then Leave and the back key while it closes.
        Vector2 retry = UiLayout.FrameOf(popup.RetryButton!.GameObject).CanvasRect.Center;
        world.Host.PointerDown(retry);
        world.Host.Step();
        // Release and key tap are both queued before the step, which puts them in the same frame.
        world.Host.PointerUp(retry);
        world.Host.TapKey(Key.Enter);
        world.Host.Step();
        popup.OnButtonLeave();
        GBack.Dispatch();
        world.Click(popup.RetryButton);
        world.Host.Step(3);

        Assert.Equal((1, 0), (world.Retried, world.Left));
        Assert.Null(ConfirmRetry.Current);
    }

    /// <summary>
    /// Swallowed means two things here: the popup stays open, and the press does not pass through
    /// to the screen's handler.
    /// </summary>
    [Fact]
    public void Without_a_way_out_Leave_is_hidden_and_the_back_key_is_swallowed()
    {
        var world = new KeysWorld();
        var popup = world.Open(wayOut: false);

        Assert.False(popup.LeaveButton!.GameObject.ActiveSelf);
        world.Host.TapKey(Key.Escape);
        world.Host.Step(3);
        Assert.Same(popup, ConfirmRetry.Current);
        Assert.Equal(0, world.ScreenBack.Presses);

        world.Click(popup.RetryButton!);
        world.Host.Step(3);
        Assert.Equal(1, world.Retried);
    }

    [Theory]
    [InlineData("en", "Download failed", "Could not download the chart or its song.", "Retry", "Leave")]
    [InlineData("ja", "ダウンロードに失敗しました", "譜面または曲をダウンロードできませんでした。", "再試行", "やめる")]
    [InlineData("vi", "Tải xuống thất bại", "Không thể tải bản nhạc hoặc bài hát.", "Thử lại", "Thoát")]
    public void The_popup_shows_its_message_in_the_players_language(string language, string caption, string message, string retry, string leave)
    {
        var world = new KeysWorld(language);
        var popup = world.Open(wayOut: true);

        // Open steps a single frame, so the popup must already be fully opaque by then.
        Assert.Equal(1f, popup.Group!.Alpha);
        // A message wider than its box is wrapped onto two lines.
        string[] texts = [.. popup.GameObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text.Replace("\n", language == "ja" ? "" : " ", StringComparison.Ordinal))];
        // The order follows the label order in the popup's hierarchy. Wrapped lines are joined
        // with a space again, except in Japanese, whose text has no spaces to restore.
        Assert.Equal([caption, message, retry, leave], texts);
    }

    /// <summary>
    /// A headless game with what the popup's keys go through: the pointer's event system, the input blocker, the back
    /// key (with a handler below the popup standing for the screen's) and the keys' submit, with the game's texts.
    /// </summary>
    private sealed class KeysWorld
    {
        /// <summary>
        /// Host and ScreenBack are property initializers, so they exist before this body runs. The
        /// texts are loaded before any popup is built, and ScreenBack is registered before the
        /// popup, which places it underneath.
        /// </summary>
        public KeysWorld(string language = "en")
        {
            Host.Runtime.Localization.Start(LanguageSource.LoadFolder(HouseWorld.ContentFolder("Localization")), null, language);
            var services = new GameObject("Services");
            var events = services.AddComponent<UiEventSystem>();
            services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME];
            services.AddComponent<GInputBlocker>().m_System = events;
            services.AddComponent<GSubmitKeys>();
            GBack.Add(ScreenBack);
            Owner = new GameObject("Game").AddComponent<GElement>();
            // One frame lets the new components start before a test sends input.
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public GElement Owner { get; }

        public BackCounter ScreenBack { get; } = new();

        public int Retried { get; private set; }

        public int Left { get; private set; }

        /// <summary>Opens the popup, with Leave when <paramref name="wayOut"/>, and steps until it is up.</summary>
        public ConfirmRetry Open(bool wayOut)
        {
            // A null way out is what hides Leave and turns the back key off.
            ConfirmRetry.Open(Owner, () => Retried++, wayOut ? () => Left++ : null);
            Host.Step();
            return ConfirmRetry.Current!;
        }

        /// <summary>Presses and releases the pointer on the button's middle, a frame apart.</summary>
        public void Click(GButton button)
        {
            Vector2 point = UiLayout.FrameOf(button.GameObject).CanvasRect.Center;
            Host.PointerDown(point);
            Host.Step();
            Host.PointerUp(point);
            Host.Step();
        }
    }

    /// <summary>
    /// Reports itself active at every call, so a press that gets past the popup is counted; zero
    /// presses therefore prove that the popup caught it.
    /// </summary>
    private sealed class BackCounter : IBackDelegate
    {
        public int Presses { get; private set; }

        public bool IsActive() => true;

        public void Action() => Presses++;

        public string GetName() => "Flow";
    }
}
