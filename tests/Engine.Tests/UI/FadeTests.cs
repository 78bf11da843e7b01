/*
 * Checks that Fade on a group or an image runs as a tween on game time, and that a group's fade
 * can be killed through the group. Frames are 0.1 s long, so two steps take a one-second fade from
 * 1 to 0.8.
 */
namespace Fourfall.Engine.Tests.UI;

public class FadeTests
{
    [Fact]
    public void Group_and_image_fades_tween_opacity_on_game_time()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var obj = new GameObject("panel");
        var group = obj.AddComponent<CanvasGroup>();
        var image = obj.AddComponent<Image>();

        group.Fade(0f, 1f);
        image.Fade(0.5f, 0.5f);
        host.Step(5);

        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(0.5f, image.Color.A, 2);
        host.Runtime.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.5f, group.Alpha, 2);
        host.Runtime.Time.TimeScale = 1f;
        // Five frames complete the second; the sixth is slack for rounding.
        host.Step(6);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Killing_a_group_s_tweens_stops_its_fade()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var group = new GameObject("panel").AddComponent<CanvasGroup>();

        group.Fade(0f, 1f);
        host.Step(2);
        host.Runtime.Tweens.Kill(group);
        host.Step(10);

        Assert.Equal(0.8f, group.Alpha, 2);
    }
}
