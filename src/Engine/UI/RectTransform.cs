using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Places a UI element in its parent's rectangle. The anchors (0..1 of the parent's width and height; (0, 0) is the
/// top-left corner, as y points down on the canvas) give
/// the box the element is attached to; <see cref="SizeDelta"/> is added to that box's size; the pivot (0..1 of the
/// element) sits at the anchor box's pivot point plus <see cref="AnchoredPosition"/>. With both anchors equal the
/// element has a fixed size; with anchors (0,0)-(1,1) and a zero size delta it fills its parent.
/// <see cref="AnchoredPosition"/> is the object's local transform position, so moving the transform moves the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Canvas units added to the anchor box's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor box's pivot point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element attached to one point of the parent (0..1 each way), its pivot on that point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The element's own rectangle around its pivot and the pivot's place, in the parent's local units.</summary>
    public (Vector2 PivotInParent, RectF LocalRect) Resolve(RectF parentRect)
    {
        var boxMin = parentRect.Min + (AnchorMin * parentRect.Size);
        var boxMax = parentRect.Min + (AnchorMax * parentRect.Size);
        var size = boxMax - boxMin + SizeDelta;
        var pivotPoint = boxMin + ((boxMax - boxMin) * Pivot) + AnchoredPosition;
        var local = new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        return (pivotPoint, local);
    }
}
