/*
 * Covers what a state finds out about itself: the canvas and camera marker in its hierarchy, and
 * the typed record it is given. The lookups happen on reading and their result is kept, even when
 * nothing was found.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GElementTests
{
    private sealed class Popup : GElement<string>
    {
    }

    [Fact]
    public void Without_a_canvas_or_a_camera_marker_both_read_empty_and_are_not_looked_up_again()
    {
        _ = EngineRuntime.CreateHeadless();
        var root = new GameObject("State");
        var state = root.AddComponent<GElement>();

        Assert.Null(state.Canvas);
        Assert.Equal("", state.Camera);

        // Both are added after the first read, and the state still reports nothing: an empty
        // result is remembered, so a canvas must be in place before Canvas is first read.
        new GameObject("Canvas", root).AddComponent<Canvas>();
        new GameObject("Camera", root).AddComponent<GStateCamera>().m_Camera = "Main";

        Assert.Null(state.Canvas);
        Assert.Equal("", state.Camera);
    }

    [Fact]
    public void The_first_canvas_and_camera_marker_of_the_hierarchy_are_found()
    {
        _ = EngineRuntime.CreateHeadless();
        var root = new GameObject("State");
        var canvas = new GameObject("Canvas", root).AddComponent<Canvas>();
        new GameObject("Camera", root).AddComponent<GStateCamera>().m_Camera = "Popup";
        var state = root.AddComponent<GElement>();

        Assert.Same(canvas, state.Canvas);
        Assert.Equal("Popup", state.Camera);
    }

    [Theory]
    [InlineData("title", "title")]
    [InlineData(42, null)]
    [InlineData(null, null)]
    public void A_typed_state_keeps_only_a_record_of_its_class(object? data, string? kept)
    {
        _ = EngineRuntime.CreateHeadless();
        var popup = new GameObject("Popup").AddComponent<Popup>();
        // The earlier record shows that data of another type, or null, clears Data and does not
        // leave the old value in place.
        popup.SetData("old");
        popup.SetData(data);

        Assert.Equal(kept, popup.Data);
    }
}
