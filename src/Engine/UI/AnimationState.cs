namespace Fourfall.Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>: tracks played together from the state's start. A state that does
/// not loop ends after <see cref="Duration"/> (by default its longest track) and then moves on to
/// <see cref="Next"/>, if set; its end is reported once.
/// </summary>
public sealed class AnimationState
{
    private float? m_Duration;

    public AnimationState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public List<AnimationTrack> Tracks { get; } = [];

    public bool Loop { get; set; }

    /// <summary>State entered when this one ends (not for looping states); null stays on the last frame.</summary>
    public string? Next { get; set; }

    /// <summary>Seconds the state lasts; the longest track unless set.</summary>
    public float Duration
    {
        get => m_Duration ?? (Tracks.Count == 0 ? 0f : Tracks.Max(t => t.Length));
        set => m_Duration = Math.Max(0f, value);
    }

    /// <summary>Called once when the state ends (before moving on to <see cref="Next"/>).</summary>
    public Action? OnEnd { get; set; }

    public AnimationState Add(Action<float> set, Ease ease, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(set, ease, keys));
        return this;
    }
}
