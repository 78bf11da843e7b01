/*
 * Blends floats without clamping: from 0 to 10, progress 1.2 gives 12.
 */
namespace Fourfall.Engine;

internal sealed class FloatTween(Func<float> get, Action<float> set, float to, float duration)
    : ValueTween<float>(get, set, to, duration)
{
    protected override float Lerp(float from, float to, float progress) => from + (to - from) * progress;
}
