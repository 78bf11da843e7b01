using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Works out where UI elements are. An object with a <see cref="RectTransform"/> is placed in its parent's
/// rectangle by its anchors; any other object is a point at its local position from the parent's pivot. The
/// topmost object under a canvas fills the whole logical canvas. Units and axes are the canvas's (y down). Scales
/// multiply down the hierarchy, and a negative scale mirrors (a container with scale y = -1 lets y-up game geometry
/// draw the right way up); a rotation turns only the element's own picture. Anchors are not part of the
/// transform's world forms: ask this class where a UI element is drawn.
/// </summary>
public static class UiLayout
{
    // Reused so that asking where something is allocates nothing; one per thread, as tests lay out in parallel.
    [ThreadStatic]
    private static List<GameObject>? s_Chain;

    /// <summary>The frame of a child, given its parent's frame.</summary>
    public static UiFrame ChildFrame(UiFrame parent, GameObject child)
    {
        var scale = child.Transform.Scale;
        var rect = child.GetComponent<RectTransform>();
        Vector2 pivotInParent;
        RectF local;
        if (rect is not null)
        {
            (pivotInParent, local) = rect.Resolve(parent.LocalRect);
        }
        else
        {
            pivotInParent = child.Transform.Position;
            local = new RectF(0f, 0f, 0f, 0f);
        }

        return new UiFrame(parent.ToCanvas(pivotInParent), parent.Scale * scale, local, child.Transform.Rotation);
    }

    /// <summary>
    /// The frame of a canvas's own object: the whole logical canvas, moved and scaled by the object's transform
    /// (a canvas with scale y = -1 draws its children in y-up coordinates from the canvas centre).
    /// </summary>
    public static UiFrame CanvasFrame(GameObject canvasObject)
    {
        var root = UiFrame.Root;
        var transform = canvasObject.Transform;
        return root with { Origin = root.Origin + transform.Position, Scale = transform.Scale, LocalRect = Divide(root.LocalRect, transform.Scale) };
    }

    /// <summary>
    /// The frame of any object under a canvas, computed from the canvas root down. An object with no canvas above
    /// it (and none on itself) is measured against the whole canvas.
    /// </summary>
    public static UiFrame FrameOf(GameObject obj)
    {
        var chain = s_Chain ??= new List<GameObject>(16);
        chain.Clear();
        for (var o = obj; o is not null; o = o.Parent)
        {
            chain.Add(o);
        }

        var root = chain.Count - 1;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].GetComponent<Canvas>() is not null)
            {
                root = i;
                break;
            }
        }

        var frame = CanvasFrame(chain[root]);
        for (var i = root - 1; i >= 0; i--)
        {
            frame = ChildFrame(frame, chain[i]);
        }

        chain.Clear();
        return frame;
    }

    private static RectF Divide(RectF rect, Vector2 scale)
    {
        var sx = scale.X == 0f ? 1f : MathF.Abs(scale.X);
        var sy = scale.Y == 0f ? 1f : MathF.Abs(scale.Y);
        return new RectF(rect.X / sx, rect.Y / sy, rect.Width / sx, rect.Height / sy);
    }
}
