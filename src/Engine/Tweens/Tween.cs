namespace Fourfall.Engine;

/// <summary>
/// A change over time, driven once per frame by the <see cref="TweenRunner"/> with game time (or real time after
/// <see cref="SetUnscaled"/>). After its delay a tween reads its start value, then moves to its end value along its
/// ease; at the end it sets the exact end value, turns inactive and calls its completion callback. The setters return
/// the tween so they chain.
/// </summary>
public abstract class Tween
{
    // Float frame times summed over a duration land a hair short of it; this much short counts as there.
    internal const float EndTolerance = 1e-5f;

    private Action? m_OnComplete;
    private TweenWait? m_Wait;
    private bool m_Begun;
    private float m_Elapsed;

    internal Sequence? m_Parent;

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before starting.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True when the tween runs on real time (ignores the time scale).</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The object the tween belongs to, for <see cref="TweenRunner.Kill"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (also through <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete { get; private set; }

    internal float TotalDuration => Delay + Duration;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (negative counts as 0) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        m_OnComplete += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            AdvanceTo(float.PositiveInfinity);
        }
        else
        {
            IsActive = false;
            OnKilled();
        }
    }

    /// <summary>A wait for a task: it ends when the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => m_Wait ??= new TweenWait(this);

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds after its start (delay included).</summary>
    internal void AdvanceTo(float elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        m_Elapsed = Math.Max(m_Elapsed, elapsed);
        if (m_Elapsed < Delay)
        {
            return;
        }

        if (!m_Begun)
        {
            m_Begun = true;
            OnBegin();
        }

        var local = m_Elapsed - Delay;
        var ended = local >= Duration - EndTolerance;
        Render(ended ? Duration : local, ended);
        if (ended && IsActive)
        {
            IsActive = false;
            IsComplete = true;
            try
            {
                m_OnComplete?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Error($"Tween.OnComplete - A completion callback threw: {ex}");
            }
        }
    }

    internal void Advance(float delta) => AdvanceTo(m_Elapsed + delta);

    /// <summary>Reads the start values, once, when the delay is over.</summary>
    private protected virtual void OnBegin()
    {
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds into the tween (0..Duration).</summary>
    private protected abstract void Render(float time, bool ended);

    private protected virtual void OnKilled()
    {
    }

    private sealed class TweenWait(Tween tween) : IWait
    {
        public bool KeepWaiting => tween.IsActive;
    }
}
