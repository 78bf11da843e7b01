using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Creates tweens and advances them once per frame, after the tasks. A tween starts advancing in the frame it is
/// created (by that frame's delta when created before the tween phase, from the next frame when created during it).
/// A tween whose setter throws is logged and killed.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> m_Tweens = new(64);
    private readonly FrameClock m_Clock;

    internal TweenRunner(FrameClock clock) => m_Clock = clock;

    /// <summary>Number of tweens running on their own (not inside a sequence).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in m_Tweens)
            {
                count += tween.IsActive && tween.m_Parent == null ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="to"/> over seconds.</summary>
    public Tween To(Func<float> get, Action<float> set, float to, float duration) =>
        Add(new FloatTween(get, set, to, duration));

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Add(new Vector2Tween(get, set, to, duration));

    /// <summary>Cross-fades a colour, channel by channel, from its value when the tween starts.</summary>
    public Tween To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Add(new ColorTween(get, set, to, duration));

    /// <summary>Moves a transform's world position; the transform is the target.</summary>
    public Tween Move(Transform transform, Vector2 to, float duration) =>
        To(() => transform.WorldPosition, v => transform.WorldPosition = v, to, duration).SetTarget(transform);

    /// <summary>Moves a transform's local position; the transform is the target.</summary>
    public Tween MoveLocal(Transform transform, Vector2 to, float duration) =>
        To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    /// <summary>Scales a transform (local scale); the transform is the target.</summary>
    public Tween Scale(Transform transform, Vector2 to, float duration) =>
        To(() => transform.Scale, v => transform.Scale = v, to, duration).SetTarget(transform);

    /// <summary>An empty sequence, running from this frame on.</summary>
    public Sequence Sequence() => (Sequence)Add(new Sequence());

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var tween = m_Tweens[i];
            if (tween.IsActive && tween.m_Parent == null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal void AdvanceAll()
    {
        var count = m_Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = m_Tweens[i];
            if (!tween.IsActive || tween.m_Parent != null)
            {
                continue;
            }

            try
            {
                tween.Advance(tween.IsUnscaled ? m_Clock.UnscaledDeltaTime : m_Clock.DeltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"TweenRunner.Advance - A tween of \"{tween.Target}\" threw and was killed: {ex}");
                tween.Kill();
            }
        }

        var write = 0;
        for (var read = 0; read < m_Tweens.Count; read++)
        {
            var tween = m_Tweens[read];
            if (tween.IsActive && tween.m_Parent == null)
            {
                m_Tweens[write++] = tween;
            }
        }

        m_Tweens.RemoveRange(write, m_Tweens.Count - write);
    }

    private Tween Add(Tween tween)
    {
        m_Tweens.Add(tween);
        return tween;
    }
}
