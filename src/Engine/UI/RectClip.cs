namespace Fourfall.Engine;

/// <summary>
/// Clips the drawing of its object's subtree to the object's rectangle on the canvas, and lets pointer presses reach
/// only the parts that show. Clips nested inside each other intersect. The rectangle is axis-aligned: a rotation of
/// the object is not applied to it.
/// </summary>
public sealed class RectClip : Component
{
}
