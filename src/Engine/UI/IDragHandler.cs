using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// A component that follows a drag begun on its object's graphic (or a child's). A drag begins once the pointer
/// has moved <see cref="UiEventSystem.DragThreshold"/> from where it was pressed; from then on the press is no
/// longer a click, and the pressed object hears its release at once.
/// </summary>
public interface IDragHandler
{
    /// <summary>The drag begins; <paramref name="pressPoint"/> is where the pointer went down.</summary>
    void OnBeginDrag(Vector2 pressPoint);

    /// <summary>The pointer moved by <paramref name="delta"/> (canvas units) to <paramref name="point"/>.</summary>
    void OnDrag(Vector2 point, Vector2 delta);

    /// <summary>The drag ends: the button went up, or the pointer stopped reaching the UI.</summary>
    void OnEndDrag(Vector2 point);
}
