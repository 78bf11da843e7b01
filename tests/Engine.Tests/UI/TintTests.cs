/*
 * Checks that an Image's Tint fades apart from its Color, on real or game time, with frames of
 * 0.05 seconds so that each Step is a known share of a fade.
 */
namespace Fourfall.Engine.Tests.UI;

public class TintTests
{
    private static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    [Fact]
    public void A_tint_cross_fade_runs_on_real_time_and_leaves_the_graphic_s_own_colour_alone()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        var image = new GameObject("button").AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f);
        host.Runtime.Time.TimeScale = 0f;

        image.CrossFadeTint(Pressed, 0.1f);
        host.Step();
        // One frame is half of the 0.1 seconds, so red is halfway from white's 1 to 0.5.
        Assert.Equal(0.75f, image.Tint.R, 3);
        host.Step();

        Assert.Equal(Pressed, image.Tint);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), image.Color);
        // Colour times tint, channel by channel: 0.5 * 0.5 = 0.25 for green.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 1f), image.DrawnColor);
    }

    [Fact]
    public void A_new_cross_fade_replaces_the_running_one_and_zero_seconds_sets_the_tint_at_once()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        var image = new GameObject("button").AddComponent<Image>();
        var theme = image.Fade(0.5f, 0.2f);

        image.CrossFadeTint(Pressed, 1f);
        host.Step();
        // Zero seconds starts no fade, hence null. The 30 frames after it, 1.5 seconds, would
        // expose the one-second fade if it were still running.
        Assert.Null(image.CrossFadeTint(Color.White, 0f));
        host.Step(30);

        Assert.Equal(Color.White, image.Tint);
        Assert.True(theme.IsComplete);
        Assert.Equal(0.5f, image.Color.A);
    }

    [Fact]
    public void A_game_time_cross_fade_waits_while_game_time_is_stopped()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        var image = new GameObject("button").AddComponent<Image>();
        host.Runtime.Time.TimeScale = 0f;

        image.CrossFadeTint(Pressed, 0.1f, unscaled: false);
        host.Step(5);

        Assert.Equal(Color.White, image.Tint);
    }
}
