using Fourfall.Engine;
using Lumenfold.Flow;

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
}
