namespace Fourfall.Engine;

/// <summary>
/// One animated property of a state: values at times (seconds from the state's start), eased between keys and
/// held after the last one. The setter writes the value to whatever it animates (a scale, an opacity, a colour).
/// </summary>
public sealed class AnimationTrack
{
    private readonly (float Time, float Value)[] m_Keys;

    public AnimationTrack(Action<float> set, Ease ease, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Set = set;
        Ease = ease;
        m_Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public Action<float> Set { get; }

    public Ease Ease { get; }

    /// <summary>Time of the last key: how long the track moves.</summary>
    public float Length => m_Keys[^1].Time;

    /// <summary>The track's value at a time (seconds from the state's start).</summary>
    public float Evaluate(float time)
    {
        if (time <= m_Keys[0].Time)
        {
            return m_Keys[0].Value;
        }

        for (var i = 1; i < m_Keys.Length; i++)
        {
            var (t1, v1) = m_Keys[i];
            if (time < t1)
            {
                var (t0, v0) = m_Keys[i - 1];
                var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                return v0 + ((v1 - v0) * Easing.Evaluate(Ease, u));
            }
        }

        return m_Keys[^1].Value;
    }

    public void Apply(float time) => Set(Evaluate(time));
}
