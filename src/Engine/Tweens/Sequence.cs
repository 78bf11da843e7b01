namespace Fourfall.Engine;

/// <summary>
/// Tweens placed on one timeline and run as one tween: <see cref="Append"/> puts a tween at the end,
/// <see cref="Join"/> beside the previous one, <see cref="AppendInterval"/> leaves a gap, <see cref="AppendCallback"/>
/// runs code at that point. A tween given to a sequence is driven by it (its own delay counts, its time mode not).
/// The sequence's ease bends its whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> m_Steps = [];
    private float m_LastStart;

    internal Sequence()
    {
    }

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the previously appended or joined one.</summary>
    public Sequence Join(Tween tween) => Insert(m_LastStart, tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Insert(Duration, new CallbackTween(callback));

    /// <summary>Puts <paramref name="tween"/> at <paramref name="position"/> seconds into the sequence.</summary>
    public Sequence Insert(float position, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.m_Parent != null || !tween.IsActive || tween == this)
        {
            throw new InvalidOperationException("Sequence.Insert - The tween is already in a sequence or finished.");
        }

        tween.m_Parent = this;
        position = Math.Max(0f, position);
        m_Steps.Add((position, tween));
        m_LastStart = position;
        Duration = Math.Max(Duration, position + tween.TotalDuration);
        return this;
    }

    private protected override void Render(float time, bool ended)
    {
        var at = ended || Duration <= 0f ? Duration : Duration * Easing.Evaluate(Ease, time / Duration);
        for (var i = 0; i < m_Steps.Count; i++)
        {
            var (start, tween) = m_Steps[i];
            if (ended)
            {
                tween.AdvanceTo(float.PositiveInfinity);
            }
            else if (at >= start - EndTolerance)
            {
                tween.AdvanceTo(Math.Max(0f, at - start));
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var (_, tween) in m_Steps)
        {
            tween.Kill();
        }
    }
}
