using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Every visible graphic of the loaded scenes in drawing order (back to front): canvases sorted by layer, order
/// and creation, each canvas's subtree depth first with parents before children. The renderer draws it front to
/// back reversed; pointer hit tests walk it from the front. Rebuilt each frame, without allocating once its lists
/// have grown to the screen's size.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> m_Items = [];
    private readonly List<Canvas> m_Canvases = [];
    private readonly List<Graphic> m_Graphics = [];

    public IReadOnlyList<UiDrawItem> Items => m_Items;

    public void Build(IReadOnlyList<Canvas> canvases)
    {
        m_Items.Clear();
        m_Canvases.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                m_Canvases.Add(canvases[i]);
            }
        }

        m_Canvases.Sort(static (a, b) =>
        {
            var byLayer = a.SortingLayer.CompareTo(b.SortingLayer);
            if (byLayer != 0)
            {
                return byLayer;
            }

            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            return byOrder != 0 ? byOrder : a.CreationIndex.CompareTo(b.CreationIndex);
        });
        foreach (var canvas in m_Canvases)
        {
            var obj = canvas.GameObject;
            var above = Above(obj);
            Walk(obj, UiLayout.FrameOf(obj), above, isCanvasRoot: true);
        }
    }

    /// <summary>The front-most graphic that takes pointer presses at a canvas point, or null.</summary>
    public Graphic? HitTest(Vector2 point) => TryHit(point, out var item) ? item.Graphic : null;

    /// <summary>
    /// Finds the front-most item whose graphic takes pointer presses at a canvas point: a raycast target, in groups
    /// that block raycasts, inside its rectangle and its clip.
    /// </summary>
    public bool TryHit(Vector2 point, out UiDrawItem hit)
    {
        for (var i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Frame.CanvasRect.Contains(point)
                && (item.Clip is not { } clip || clip.Contains(point)))
            {
                hit = item;
                return true;
            }
        }

        hit = default;
        return false;
    }

    private void Walk(GameObject obj, UiFrame frame, Inherited state, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (!isCanvasRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        state = state.Under(obj, frame);
        if ((state.Alpha <= 0f && !state.Blocks) || state.Clip is { IsEmpty: true })
        {
            return;
        }

        m_Graphics.Clear();
        obj.CollectComponents(m_Graphics);
        foreach (var graphic in m_Graphics)
        {
            if (graphic.IsActiveAndEnabled)
            {
                m_Items.Add(new UiDrawItem(graphic, frame, state.Alpha, state.Blocks, state.Interactable, state.Clip));
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], UiLayout.ChildFrame(frame, children[i]), state, isCanvasRoot: false);
        }
    }

    /// <summary>What the groups and clips above a canvas's object hand down to it (a canvas nested in another).</summary>
    private static Inherited Above(GameObject obj)
    {
        var state = Inherited.Root;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            state = state.Under(o, o.GetComponent<RectClip>() is { IsActiveAndEnabled: true } ? UiLayout.FrameOf(o) : default);
        }

        return state;
    }

    private readonly record struct Inherited(float Alpha, bool Blocks, bool Interactable, RectF? Clip)
    {
        public static Inherited Root => new(1f, true, true, null);

        /// <summary>This state after the groups and clip on <paramref name="obj"/>, drawn at <paramref name="frame"/>.</summary>
        public Inherited Under(GameObject obj, UiFrame frame)
        {
            var next = this;
            if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                next = next with
                {
                    Alpha = Alpha * group.Alpha,
                    Blocks = Blocks && group.BlocksRaycasts,
                    Interactable = Interactable && group.Interactable,
                };
            }

            if (obj.GetComponent<RectClip>() is { IsActiveAndEnabled: true })
            {
                var rect = frame.CanvasRect;
                next = next with { Clip = Clip is { } outer ? RectF.Intersect(outer, rect) : rect };
            }

            return next;
        }
    }
}
