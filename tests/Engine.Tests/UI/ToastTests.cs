/*
 * Checks the on-screen notice queue by driving a headless host frame by frame and reading back the
 * toast's text, font size, panel height and group alpha. The first test goes through the static
 * Show and follows two notices through fade-in, hold and fade-out. The other two create a toast,
 * step one frame, enqueue one long text and look at the label at once, because wrapping and
 * shrinking are finished by the time Enqueue returns.
 */
namespace Fourfall.Engine.Tests.UI;

public class ToastTests
{
    [Fact]
    public void Notices_show_one_at_a_time_in_order_and_fade_on_real_time()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        // With the time scale at zero, a notice that ran on game time would never fade in, so
        // every alpha below depends on unscaled time.
        host.Runtime.Time.TimeScale = 0f;

        Toast.Show("Saved", 1f);
        Toast.Show("Copied", 0.5f);
        Toast.Show("   ");
        var toast = host.Runtime.Scenes.FindActive<Toast>()!;
        var group = toast.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal("Saved", toast.Current);
        // Only "Copied" waits: "Saved" is already showing and the blank notice was dropped.
        Assert.Equal(1, toast.Pending);
        Assert.Equal(SortingLayers.Overlay, toast.GameObject.GetComponent<Canvas>()!.SortingLayer);
        Assert.False(group.BlocksRaycasts);

        host.StepSeconds(0.1f);
        // 0.1 s into a 0.25 s fade gives 0.1 / 0.25 = 0.4.
        Assert.Equal(0.4f, group.Alpha, 3);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        // 0.25 in, 1 shown, 0.25 out: the second notice follows at 1.5 s.
        host.StepSeconds(0.85f);
        Assert.Equal("Saved", toast.Current);
        // At 1.45 s, 0.05 s of the fade-out is left: 0.05 / 0.25 = 0.2.
        Assert.Equal(0.2f, group.Alpha, 3);
        host.StepSeconds(0.1f);
        Assert.Equal("Copied", toast.Current);
        Assert.Equal("Copied", toast.GameObject.GetComponentInChildren<TextLabel>()!.Text);
        // "Copied" needs 0.25 + 0.5 + 0.25 = 1 s from 1.5 s, so at 2.55 s it has ended. The toast
        // object stays for later notices.
        host.StepSeconds(1f);

        Assert.Null(toast.Current);
        Assert.Equal(0f, group.Alpha);
        Assert.Same(toast, host.Runtime.Scenes.FindActive<Toast>());
    }

    // "Song imported into My songs" is about 12.6 font sizes wide: a 856-unit line at 44 holds one and a half, so two
    // take two lines, four three, five need a smaller size and seven do not fit three lines even at 32.
    [Theory]
    [InlineData(2, 44f, 2, false)]
    [InlineData(4, 44f, 3, false)]
    [InlineData(5, 36f, 3, false)]
    [InlineData(7, 32f, 3, true)]
    public void A_long_notice_wraps_in_a_taller_panel_and_shrinks_before_it_is_cut(int repeats, float fontSize, int lines, bool cut)
    {
        var host = new HeadlessHost();
        var text = string.Join(' ', Enumerable.Repeat("Song imported into My songs", repeats));
        var toast = Toast.Create();
        host.Step();

        toast.Enqueue(text);
        var label = toast.GameObject.GetComponentInChildren<TextLabel>()!;
        var panel = label.GameObject.Parent!.GetComponent<RectTransform>()!;

        Assert.Equal(text, toast.Current);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(lines, label.Text.Split('\n').Length);
        // The panel never goes below 140: two lines at 44 need 2 * 44 * 1.15 + 32 = 133.2 and get
        // 140, while three need 183.8.
        Assert.Equal(Math.Max(140f, (lines * fontSize * 1.15f) + 32f), panel.SizeDelta.Y, 2);
        Assert.Equal(cut, label.Text.EndsWith('…'));
    }

    [Fact]
    public void A_notice_past_three_lines_at_the_smallest_size_ends_with_an_ellipsis()
    {
        var host = new HeadlessHost();
        var toast = Toast.Create();
        host.Step();

        // This text has no spaces, so the wrap has to break between characters.
        toast.Enqueue(string.Concat(Enumerable.Repeat("夜に駆ける", 60)));
        var label = toast.GameObject.GetComponentInChildren<TextLabel>()!;

        Assert.Equal(Toast.MinFontSize, label.FontSize);
        Assert.Equal(Toast.MaxLines, label.Text.Split('\n').Length);
        Assert.EndsWith("…", label.Text);
        Assert.All(label.Text.Split('\n'), line => Assert.True(TextWrap.Width(line, label.FontSize) <= 856f));
    }
}
