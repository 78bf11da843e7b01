using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// A component that hears a click: a press and a release both on its object (or a child's graphic), with no drag
/// started in between.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(Vector2 point);
}
