/*
 * Blends colours through Color.Lerp, which clamps progress to 0..1, so no channel overshoots its
 * target.
 */
namespace Fourfall.Engine;

internal sealed class ColorTween(Func<Color> get, Action<Color> set, Color to, float duration)
    : ValueTween<Color>(get, set, to, duration)
{
    protected override Color Lerp(Color from, Color to, float progress) => Color.Lerp(from, to, progress);
}
