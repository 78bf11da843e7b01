using System.Numerics;

namespace Fourfall.Engine;

/// <summary>A component that hears a pointer press on its object's graphic (or a child's), at a canvas point.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(Vector2 point);
}
