using System.Numerics;

namespace Fourfall.Engine;

/// <summary>A component that hears the mouse wheel turned over its object's graphic (or a child's).</summary>
public interface IScrollHandler
{
    /// <summary><paramref name="notches"/> is positive when the wheel turns away from the player (scrolls up).</summary>
    void OnScroll(Vector2 point, float notches);
}
