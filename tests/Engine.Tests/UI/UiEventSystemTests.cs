/*
 * Checks how pointer presses and releases are routed to handler components. Scene loads a
 * registered scene with an event system and a canvas split into a left and a right area, each with
 * a recorder that notes its calls. Tests queue pointer input on the host and then step a frame,
 * since delivery happens during the step. The area that took the press also gets the release,
 * wherever the pointer is by then.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class UiEventSystemTests
{
    private sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerDown(Vector2 point) => Calls.Add($"down {Name}");

        public void OnPointerUp(Vector2 point) => Calls.Add($"up {Name}");
    }

    private static (HeadlessHost Host, PressRecorder Left, PressRecorder Right) Scene()
    {
        var host = new HeadlessHost();
        // Both are filled by the scene callback, so they are null until the load has finished; the
        // wait below must come before they are returned.
        PressRecorder? left = null, right = null;
        host.Runtime.Scenes.Register("Ui", _ =>
        {
            new GameObject("events").AddComponent<UiEventSystem>();
            var root = new GameObject("canvas");
            root.AddComponent<Canvas>();
            left = Area(root, "left", 0f);
            right = Area(root, "right", 540f);
        });
        var load = host.Runtime.Scenes.LoadAsync("Ui")!;
        Assert.True(host.RunUntil(() => load.IsDone, 10));
        host.Step();
        return (host, left!, right!);
    }

    /// <summary>
    /// Each area is 540 wide, half of the 1080 canvas, so x = 540 is the border between left and
    /// right.
    /// </summary>
    private static PressRecorder Area(GameObject root, string name, float x)
    {
        var area = new GameObject(name, root);
        area.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540, 1920), new Vector2(x, 0));
        area.AddComponent<Image>().RaycastTarget = true;
        // The handler sits on a child graphic's parent: presses climb to the first handler.
        var glyph = new GameObject(name + " glyph", area);
        glyph.AddComponent<RectTransform>().Stretch();
        glyph.AddComponent<Image>().RaycastTarget = true;
        return area.AddComponent<PressRecorder>();
    }

    [Fact]
    public void A_press_and_its_release_reach_the_area_pressed_even_when_the_pointer_moved_off()
    {
        var (host, left, right) = Scene();

        host.PointerDown(new Vector2(100, 500));
        host.Step();
        // x = 900 lies over the right area, yet the release belongs to the left one, where the
        // press began.
        host.PointerUp(new Vector2(900, 500));
        host.Step();

        Assert.Equal(["down left", "up left"], left.Calls);
        Assert.Empty(right.Calls);
    }

    [Fact]
    public void A_click_within_one_frame_delivers_both_calls()
    {
        var (host, _, right) = Scene();

        host.PointerDown(new Vector2(700, 10));
        // Both events are queued before one step, so a system that only compared the pointer's
        // state between frames would miss the click.
        host.PointerUp(new Vector2(700, 10));
        host.Step();

        Assert.Equal(["down right", "up right"], right.Calls);
    }

    [Fact]
    public void A_press_on_nothing_reaches_nobody()
    {
        var (host, left, right) = Scene();

        host.PointerDown(new Vector2(-50, 500));
        host.Step();
        // The release is over the left area, but no press was taken there, so no "up" is sent.
        host.PointerUp(new Vector2(100, 500));
        host.Step();

        Assert.Empty(left.Calls);
        Assert.Empty(right.Calls);
    }
}
