namespace Fourfall.Engine.Tests.UI;

public class ToastTests
{
    [Fact]
    public void Notices_show_one_at_a_time_in_order_and_fade_on_real_time()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        host.Runtime.Time.TimeScale = 0f;

        Toast.Show("Saved", 1f);
        Toast.Show("Copied", 0.5f);
        Toast.Show("   ");
        var toast = host.Runtime.Scenes.FindActive<Toast>()!;
        var group = toast.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal("Saved", toast.Current);
        Assert.Equal(1, toast.Pending);
        Assert.Equal(SortingLayers.Overlay, toast.GameObject.GetComponent<Canvas>()!.SortingLayer);
        Assert.False(group.BlocksRaycasts);

        host.StepSeconds(0.1f);
        Assert.Equal(0.4f, group.Alpha, 3);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        // 0.25 in, 1 shown, 0.25 out: the second notice follows at 1.5 s.
        host.StepSeconds(0.85f);
        Assert.Equal("Saved", toast.Current);
        Assert.Equal(0.2f, group.Alpha, 3);
        host.StepSeconds(0.1f);
        Assert.Equal("Copied", toast.Current);
        Assert.Equal("Copied", toast.GameObject.GetComponentInChildren<TextLabel>()!.Text);
        host.StepSeconds(1f);

        Assert.Null(toast.Current);
        Assert.Equal(0f, group.Alpha);
        Assert.Same(toast, host.Runtime.Scenes.FindActive<Toast>());
    }
}
