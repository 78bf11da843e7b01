using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The three-two-one before play. Each number shows its picture, fires the count animation, plays a tick sound a
/// third of a second in (the last number its own sound) and waits until the animation ends, which calls
/// <see cref="OnCountDownFinish"/>. The count animation here is a timer of <see cref="m_AnimationSeconds"/> of game
/// time, so the countdown stops with game time.
/// </summary>
public sealed class Countdown : Component
{
    /// <summary>Seconds of game time from a number's picture to its tick sound.</summary>
    public const float SOUND_DELAY = 0.33333334f;

    /// <summary>Length of one number's animation, seconds of game time.</summary>
    public float m_AnimationSeconds { get; set; } = 1f;

    /// <summary>The number pictures: index i shows the number i + 1.</summary>
    public string[] m_Sprites { get; set; } = ["Count 1", "Count 2", "Count 3"];

    /// <summary>Name of the tick sound.</summary>
    public string m_Sound { get; set; } = "Countdown";

    /// <summary>Name of the final tick sound.</summary>
    public string m_LastSound { get; set; } = "Countdown Last";

    /// <summary>The picture shown now; null before the first number.</summary>
    public string? m_Image { get; private set; }

    /// <summary>True while a number's animation plays.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Plays a sound by name; the audio service hooks in here. Without it the countdown is silent.</summary>
    public Action<string>? PlaySFX { get; set; }

    /// <summary>
    /// Plays a sound by name on the sample of a <see cref="MonotonicClock"/> moment. When set, each tick is handed
    /// over as its number appears, for the moment a third of a second of game time later, so it sounds on that exact
    /// sample rather than at the frame after; <see cref="PlaySFX"/> is then not used.
    /// </summary>
    public Action<string, double>? PlaySFXAt { get; set; }

    /// <summary>Counts down from <paramref name="value"/>; ends once the last number's animation has ended.</summary>
    public IEnumerator IEStartCountDown(int value)
    {
        yield return null;
        GameObject.SetActive(true);
        for (int i = value - 1; i >= 0; i--)
        {
            IsAnimating = true;
            m_Image = i < m_Sprites.Length ? m_Sprites[i] : null;
            Trigger();
            var sound = i == 0 ? m_LastSound : m_Sound;
            var time = EngineRuntime.Current.Time;
            var scheduled = PlaySFXAt is { } playAt && time.TimeScale > 0f;
            if (scheduled)
            {
                PlaySFXAt!(sound, time.WallTime + (SOUND_DELAY / time.TimeScale));
            }
            yield return new WaitForSeconds(SOUND_DELAY);
            if (!scheduled)
            {
                PlaySFX?.Invoke(sound);
            }
            yield return new WaitWhile(() => IsAnimating);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Called when a number's animation ends.</summary>
    public void OnCountDownFinish() => IsAnimating = false;

    private void Trigger() => EngineRuntime.Current.Tasks.Start(IEAnimate(), this);

    private IEnumerator IEAnimate()
    {
        yield return new WaitForSeconds(m_AnimationSeconds);
        OnCountDownFinish();
    }
}
