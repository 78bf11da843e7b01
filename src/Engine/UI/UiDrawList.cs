namespace Fourfall.Engine;

/// <summary>
/// Every visible graphic of the loaded scenes in drawing order (back to front): canvases sorted by layer, order
/// and creation, each canvas's subtree depth first with parents before children. The renderer draws it front to
/// back reversed; pointer hit tests walk it from the front. Rebuilt each frame.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> m_Items = [];
    private readonly List<Canvas> m_Canvases = [];
    private readonly List<Graphic> m_Graphics = [];

    public IReadOnlyList<UiDrawItem> Items => m_Items;

    public void Build(IEnumerable<Canvas> canvases)
    {
        m_Items.Clear();
        m_Canvases.Clear();
        m_Canvases.AddRange(canvases.Where(c => c.IsActiveAndEnabled));
        m_Canvases.Sort((a, b) =>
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
            var (alpha, blocks) = GroupsAbove(obj);
            Walk(obj, UiLayout.FrameOf(obj), alpha, blocks, isCanvasRoot: true);
        }
    }

    /// <summary>The front-most graphic that takes pointer presses at a canvas point, or null.</summary>
    public Graphic? HitTest(System.Numerics.Vector2 point)
    {
        for (var i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Frame.CanvasRect.Contains(point))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    private void Walk(GameObject obj, UiFrame frame, float alpha, bool blocks, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (!isCanvasRoot && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if (alpha <= 0f && !blocks)
        {
            return;
        }

        m_Graphics.Clear();
        obj.CollectComponents(m_Graphics);
        foreach (var graphic in m_Graphics)
        {
            if (graphic.IsActiveAndEnabled)
            {
                m_Items.Add(new UiDrawItem(graphic, frame, alpha, blocks));
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(child, UiLayout.ChildFrame(frame, child), alpha, blocks, isCanvasRoot: false);
        }
    }

    private static (float Alpha, bool Blocks) GroupsAbove(GameObject obj)
    {
        var alpha = 1f;
        var blocks = true;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        return (alpha, blocks);
    }
}
