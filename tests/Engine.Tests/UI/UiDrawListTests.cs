/*
 * Checks the flat list that canvases are turned into for drawing and for finding what a press
 * hits. Each test creates a headless runtime, builds a small tree of canvases and images, calls
 * Build with the canvases and reads Items or HitTest. Items run from back to front, so the tests
 * compare object names in order, and a hit test has to prefer what is drawn later. The list holds
 * what Build saw, which is why each tree is complete before the call.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

public class UiDrawListTests
{
    private static (GameObject Root, Canvas Canvas) NewCanvas(string name, int layer, int order)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = layer;
        canvas.SortingOrder = order;
        return (root, canvas);
    }

    /// <summary>
    /// With a rectangle, the image is anchored to its parent's top-left corner, so the numbers are
    /// offsets from the parent and not canvas positions. Without one it fills the parent.
    /// </summary>
    private static Image AddImage(GameObject parent, string name, RectF? place = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        if (place is { } r)
        {
            rect.Place(Vector2.Zero, r.Size, r.Min);
        }
        else
        {
            rect.Stretch();
        }

        return obj.AddComponent<Image>();
    }

    private static List<string> Order(UiDrawList list) => [.. list.Items.Select(i => i.Graphic.GameObject.Name)];

    [Fact]
    public void Canvases_draw_by_layer_then_order_then_creation_and_parents_before_children()
    {
        EngineRuntime.CreateHeadless();
        var (popup, popupCanvas) = NewCanvas("popup", SortingLayers.Popup, 0);
        var (game, gameCanvas) = NewCanvas("game", SortingLayers.Game, 5);
        var (hud, hudCanvas) = NewCanvas("hud", SortingLayers.Game, 5);
        var (back, backCanvas) = NewCanvas("back", SortingLayers.Game, -1);
        AddImage(popup, "popup panel");
        var track = AddImage(game, "track");
        AddImage(track.GameObject, "note");
        AddImage(game, "hit line");
        AddImage(hud, "score");
        AddImage(back, "backdrop");

        var list = new UiDrawList();
        // The canvases are passed out of order on purpose, with hud ahead of game. Both have the
        // same layer and order 5, so only their creation order can put game first.
        list.Build([popupCanvas, hudCanvas, gameCanvas, backCanvas]);

        // Layer outweighs order: the popup has order 0 and still draws after canvases of order 5.
        // Inside a canvas the tree is walked depth first, so "note" comes right after its parent
        // "track" and before the sibling "hit line".
        Assert.Equal(["backdrop", "track", "note", "hit line", "score", "popup panel"], Order(list));
    }

    [Fact]
    public void A_nested_canvas_draws_in_its_own_slot()
    {
        EngineRuntime.CreateHeadless();
        var (root, rootCanvas) = NewCanvas("root", SortingLayers.Ui, 0);
        var overlay = AddImage(root, "overlay");
        var overlayCanvas = overlay.GameObject.AddComponent<Canvas>();
        // The nested canvas takes its own image and its children out of the root's sequence, so
        // "panel", a later sibling, is drawn before them.
        overlayCanvas.SortingLayer = SortingLayers.Overlay;
        AddImage(overlay.GameObject, "overlay text");
        AddImage(root, "panel");

        var list = new UiDrawList();
        list.Build([rootCanvas, overlayCanvas]);

        Assert.Equal(["panel", "overlay", "overlay text"], Order(list));
    }

    [Fact]
    public void Hidden_objects_disabled_graphics_and_groups_shape_what_is_drawn()
    {
        EngineRuntime.CreateHeadless();
        var (root, canvas) = NewCanvas("root", SortingLayers.Ui, 0);
        AddImage(root, "hidden").GameObject.SetActive(false);
        AddImage(root, "disabled").Enabled = false;
        var faded = AddImage(root, "faded");
        var group = faded.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = AddImage(faded.GameObject, "inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var list = new UiDrawList();
        list.Build([canvas]);

        Assert.Equal(["faded", "inner"], Order(list));
        // Group alphas multiply down the tree: "inner" gets 0.5 * 0.5 = 0.25. The group on an
        // object counts for that object's own graphic too.
        Assert.Equal([0.5f, 0.25f], list.Items.Select(i => i.GroupAlpha));
    }

    [Fact]
    public void Hit_tests_find_the_front_most_target_and_skip_groups_that_let_presses_through()
    {
        EngineRuntime.CreateHeadless();
        var (root, canvas) = NewCanvas("root", SortingLayers.Ui, 0);
        var track = AddImage(root, "track", new RectF(0, 0, 270, 1920));
        track.RaycastTarget = true;
        var decoration = AddImage(root, "decoration", new RectF(0, 0, 1080, 200));
        var button = AddImage(root, "button", new RectF(100, 100, 100, 100));
        button.RaycastTarget = true;
        // The button is a raycast target in front of the track, but its group lets presses
        // through, so a press on it has to reach the track.
        button.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var list = new UiDrawList();
        list.Build([canvas]);

        // The point lies inside the button, the decoration and the track. The button's group lets
        // it pass and the decoration is no raycast target, which leaves the track.
        Assert.Same(track, list.HitTest(new Vector2(150, 150)));
        Assert.Same(track, list.HitTest(new Vector2(10, 1900)));
        // Only the decoration covers x = 500, since the track ends at 270, so there is nothing to
        // hit.
        Assert.Null(list.HitTest(new Vector2(500, 150)));
        Assert.False(decoration.RaycastTarget);
    }

    [Fact]
    public void Nested_clips_intersect_and_hit_tests_reach_only_what_shows()
    {
        EngineRuntime.CreateHeadless();
        var (root, canvas) = NewCanvas("root", SortingLayers.Ui, 0);
        var behind = AddImage(root, "behind");
        behind.RaycastTarget = true;
        var outer = AddImage(root, "outer", new RectF(0, 0, 500, 500));
        outer.GameObject.AddComponent<RectClip>();
        // Placed inside outer, inner covers 300 to 700 on both axes, while outer ends at 500.
        var inner = AddImage(outer.GameObject, "inner", new RectF(300, 300, 400, 400));
        inner.GameObject.AddComponent<RectClip>();
        // Reaches past both clips: only the part inside both shows and takes presses.
        var cell = AddImage(inner.GameObject, "cell", new RectF(-300, -300, 1000, 1000));
        cell.RaycastTarget = true;

        var list = new UiDrawList();
        list.Build([canvas]);

        // The overlap of 0 to 500 and 300 to 700 is 300 to 500, a square of 200. The cell itself
        // covers 0 to 1000, so its own rectangle takes nothing away.
        Assert.Equal(new RectF(300, 300, 200, 200), list.Items.Single(i => i.Graphic == cell).Clip);
        // A null clip means that no clip applies, which differs from an empty one.
        Assert.Null(list.Items.Single(i => i.Graphic == behind).Clip);
        Assert.Same(cell, list.HitTest(new Vector2(400, 400)));
        // (250, 250) is inside outer but not inner, and (600, 400) is inside inner but not outer.
        // Both lie on the cell's rectangle, so a test against one clip alone would wrongly return
        // the cell.
        Assert.Same(behind, list.HitTest(new Vector2(250, 250)));
        Assert.Same(behind, list.HitTest(new Vector2(600, 400)));
    }

    [Fact]
    public void A_subtree_clipped_to_nothing_is_left_out()
    {
        EngineRuntime.CreateHeadless();
        var (root, canvas) = NewCanvas("root", SortingLayers.Ui, 0);
        // Zero width makes the clip empty, and the viewport's own image is dropped along with its
        // row.
        var viewport = AddImage(root, "viewport", new RectF(0, 0, 0, 300));
        viewport.GameObject.AddComponent<RectClip>();
        AddImage(viewport.GameObject, "row");

        var list = new UiDrawList();
        list.Build([canvas]);

        Assert.Empty(list.Items);
    }
}
