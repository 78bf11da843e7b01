/*
 * Checks the rectangles and origins that the layout works out for elements on a 1080 by 1920
 * canvas with y pointing down. Tests build a short parent chain and ask UiLayout.FrameOf for an
 * object's frame right away, without stepping a frame. They cover anchored rectangles, parents
 * that are scaled or mirrored, and plain objects without a rectangle.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class UiLayoutTests
{
    private static GameObject Canvas()
    {
        EngineRuntime.CreateHeadless();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    private static RectTransform Rect(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
    /// anchoredPosition. For "fill with margins" the width is 1080 - 100 = 980 and the height 1920
    /// - 200 = 1720; the centre is at (540 + 10, 960), so the left edge is 550 - 490 = 60 and the
    /// top 960 - 860 = 100.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rectangle on the canvas (y down)
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new RectF(440, 910, 200, 100) },
        { "top-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 80), new(20, 30), new RectF(20, 30, 300, 80) },
        { "bottom bar across", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 160), Vector2.Zero, new RectF(0, 1760, 1080, 160) },
        { "fill with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-100, -200), new(10, 0), new RectF(60, 100, 980, 1720) },
        { "right edge, pivot right", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(120, 120), new(-40, 0), new RectF(920, 900, 120, 120) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_size_and_pivot_place_an_element_in_its_parent(string what, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 position, RectF expected)
    {
        var rect = Rect(Canvas(), what);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;

        Assert.Equal(expected, UiLayout.FrameOf(rect.GameObject).CanvasRect);
    }

    [Fact]
    public void Stretch_insets_each_side_by_its_own_margin()
    {
        var rect = Rect(Canvas(), "panel").Stretch(left: 10, top: 20, right: 30, bottom: 40);

        // Width is 1080 - 10 - 30 = 1040 and height 1920 - 20 - 40 = 1860.
        Assert.Equal(new RectF(10, 20, 1040, 1860), UiLayout.FrameOf(rect.GameObject).CanvasRect);
    }

    [Fact]
    public void Children_follow_their_parent_and_its_scale()
    {
        var panel = Rect(Canvas(), "panel").Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        panel.Transform.Scale = new Vector2(2f, 2f);
        var child = Rect(panel.GameObject, "child").Place(Vector2.Zero, new Vector2(50, 50));

        // The panel scales about its centre pivot at (540, 960): 400 becomes 800, so its corner is
        // at (140, 560). The child starts at that corner and its 50 units become 100.
        Assert.Equal(new RectF(140, 560, 100, 100), UiLayout.FrameOf(child.GameObject).CanvasRect);
    }

    [Fact]
    public void A_mirrored_container_turns_y_up_game_positions_the_right_way_up()
    {
        var tracks = new GameObject("tracks", Canvas());
        // A plain object is measured from the canvas centre, so the container sits at (540, 960 +
        // 600) = (540, 1560), and the negative scale makes its children's y count upwards from
        // there.
        tracks.Transform.Position = new Vector2(0f, 600f);
        tracks.Transform.Scale = new Vector2(1f, -1f);
        var note = Rect(tracks, "note").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 40));

        note.Transform.Position = new Vector2(0f, 300f);
        var high = UiLayout.FrameOf(note.GameObject).CanvasRect;
        note.Transform.Position = new Vector2(0f, 100f);
        var low = UiLayout.FrameOf(note.GameObject).CanvasRect;

        Assert.True(low.Y > high.Y, "a smaller game y is lower on the screen");
        // The note's centre is at 1560 - 300 = 1260, so its top is 1260 - 20 = 1240 and its left
        // edge 540 - 50 = 490. The mirror must not give a negative height.
        Assert.Equal(new RectF(490, 1240, 100, 40), high);
    }

    [Fact]
    public void A_plain_object_is_a_point_at_its_position_from_the_parent_pivot()
    {
        var panel = Rect(Canvas(), "panel").Place(Vector2.Zero, new Vector2(200, 200));
        var marker = new GameObject("marker", panel.GameObject);
        // The panel's pivot is its top-left corner at the canvas origin, so the offset is also the
        // canvas position.
        marker.Transform.Position = new Vector2(5, 7);

        var frame = UiLayout.FrameOf(marker);

        Assert.Equal(new Vector2(5, 7), frame.Origin);
        Assert.Equal(0f, frame.CanvasRect.Width);
    }

    [Fact]
    public void A_mirrored_canvas_draws_y_up_positions_from_the_canvas_centre()
    {
        EngineRuntime.CreateHeadless();
        var notes = new GameObject("notes", new GameObject("game"));
        notes.AddComponent<Canvas>();
        notes.Transform.Scale = new Vector2(1f, -1f);
        var note = new GameObject("note", notes);
        note.Transform.Position = new Vector2(-360f, -700f);

        // x is 540 - 360 = 180. The mirrored y turns -700 into 700 below the centre: 960 + 700 =
        // 1660.
        Assert.Equal(new Vector2(180f, 1660f), UiLayout.FrameOf(note).Origin);
    }
}
