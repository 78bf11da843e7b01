/*
 * Blends both components by one unclamped progress, so the value stays on a straight line.
 */
using System.Numerics;

namespace Fourfall.Engine;

internal sealed class Vector2Tween(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
    : ValueTween<Vector2>(get, set, to, duration)
{
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float progress) => from + (to - from) * progress;
}
