using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// The portrait canvas everything is laid out on: <see cref="Width"/> x <see cref="Height"/> logical units, origin top
/// left, y pointing down. A window of any size shows it letterboxed: scaled uniformly to fit and centred.
/// </summary>
public readonly record struct LogicalCanvas(float Scale, Vector2 Offset)
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>The canvas size in logical units.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>The letterbox of the canvas in a window of the given size in pixels (a 0 size gives scale 0).</summary>
    public static LogicalCanvas Fit(float windowWidth, float windowHeight)
    {
        var scale = Math.Max(0f, Math.Min(windowWidth / Width, windowHeight / Height));
        var offset = new Vector2((windowWidth - Width * scale) / 2f, (windowHeight - Height * scale) / 2f);
        return new LogicalCanvas(scale, offset);
    }

    /// <summary>Window pixels to logical units (points outside the canvas map outside 0..Width, 0..Height).</summary>
    public Vector2 ToLogical(Vector2 windowPoint) => Scale > 0f ? (windowPoint - Offset) / Scale : Vector2.Zero;

    /// <summary>Logical units to window pixels.</summary>
    public Vector2 ToWindow(Vector2 logicalPoint) => logicalPoint * Scale + Offset;
}
