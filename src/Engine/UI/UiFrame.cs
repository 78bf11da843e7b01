using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Where a UI element is on the canvas: its pivot point (<see cref="Origin"/>, canvas units), the scale it and its
/// children are drawn with, and its own rectangle around the pivot in its local units.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, RectF LocalRect, float Rotation)
{
    /// <summary>The root: the whole canvas, pivot at its centre.</summary>
    public static UiFrame Root => new(
        new Vector2(LogicalCanvas.Width * 0.5f, LogicalCanvas.Height * 0.5f),
        Vector2.One,
        new RectF(-LogicalCanvas.Width * 0.5f, -LogicalCanvas.Height * 0.5f, LogicalCanvas.Width, LogicalCanvas.Height),
        0f);

    /// <summary>A point of this element's local space on the canvas.</summary>
    public Vector2 ToCanvas(Vector2 local) => Origin + (Scale * local);

    /// <summary>The element's rectangle on the canvas (rotation not applied).</summary>
    public RectF CanvasRect
    {
        get
        {
            var a = ToCanvas(LocalRect.Min);
            var b = ToCanvas(new Vector2(LocalRect.XMax, LocalRect.YMax));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
