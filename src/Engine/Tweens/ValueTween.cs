/*
 * Captures the start value when the delay ends, not at creation, then writes an eased blend toward
 * the target on each advance.
 */
namespace Fourfall.Engine;

/// <summary>A tween of one value read and written through delegates.</summary>
internal abstract class ValueTween<T> : Tween
{
    private readonly Func<T> m_Get;
    private readonly Action<T> m_Set;
    private readonly T m_To;
    private T? m_From;

    protected ValueTween(Func<T> get, Action<T> set, T to, float duration)
    {
        m_Get = get;
        m_Set = set;
        m_To = to;
        Duration = Math.Max(0f, duration);
    }

    private protected override void OnBegin() => m_From = m_Get();

    /// <summary>
    /// The last step writes m_To itself, so neither rounding nor the ease can leave the value off
    /// target.
    /// </summary>
    private protected override void Render(float time, bool ended) =>
        m_Set(ended ? m_To : Lerp(m_From!, m_To, Easing.Evaluate(Ease, Duration > 0f ? time / Duration : 1f)));

    protected abstract T Lerp(T from, T to, float progress);
}
