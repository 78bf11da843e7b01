using Fourfall.Engine;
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
        Assert.Null(ConfirmRetry.Current);
        host.Step();
        ConfirmRetry popup = Assert.IsType<ConfirmRetry>(ConfirmRetry.Current);
        Assert.Same(owner, popup.Data!.Current);

        popup.OnButtonLeave();
        popup.Back();
        host.Step(3);
        Assert.Same(popup, ConfirmRetry.Current);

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
        host.Runtime.Time.TimeScale = 0f;
        var owner = new GameObject("Game").AddComponent<GElement>();
        bool retried = false;
        ConfirmRetry.Open(owner, () => retried = true);
        host.Step();
        ConfirmRetry.Current!.OnButtonClose();
        host.Step(2);
        Assert.True(retried);
    }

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
        var secondPopup = host.Runtime.Scenes.FindAll<ConfirmRetry>().Single(p => p != firstPopup);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        firstPopup.OnButtonClose();
        host.Step(3);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Same(owner, secondPopup.Data!.Current);

        secondPopup.OnButtonClose();
        host.Step(3);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(control.IsPausing);
    }
}
