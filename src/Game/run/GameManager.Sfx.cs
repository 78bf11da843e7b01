using Fourfall.Engine;

namespace Fourfall;

public sealed partial class GameManager
{
    /// <summary>The voices made for sound effects in this run; reused once they stop, never removed.</summary>
    public List<IAudioPlayer> SfxSourceList { get; } = [];

    /// <summary>The voice template: makes one more voice when every voice is busy.</summary>
    public Func<IAudioPlayer>? m_SfxSource { get; set; }

    /// <summary>
    /// Plays a clip on the first idle voice, adding a voice when all are busy; no clip (or no voice template) plays
    /// nothing and returns none.
    /// </summary>
    public IAudioPlayer? PlaySfx(AudioClip? clip, bool loop)
    {
        var voice = TakeVoice(clip, loop);
        voice?.Play();
        return voice;
    }

    /// <summary>
    /// As <see cref="PlaySfx(AudioClip?, bool)"/>, but the sound belongs to a moment of the run clock (a press's
    /// own time): a voice that mixes on the audio thread starts it on that moment's sample, or at once when that
    /// sample has already gone to the device. NaN plays now.
    /// </summary>
    public IAudioPlayer? PlaySfx(AudioClip? clip, bool loop, float songTime) =>
        float.IsNaN(songTime) ? PlaySfx(clip, loop) : PlaySfxAt(clip, loop, WallTimeOf(songTime));

    /// <summary>As <see cref="PlaySfx(AudioClip?, bool)"/>, starting on the sample of a <see cref="MonotonicClock"/> moment.</summary>
    public IAudioPlayer? PlaySfxAt(AudioClip? clip, bool loop, double monotonicTime)
    {
        var voice = TakeVoice(clip, loop);
        voice?.PlayAt(monotonicTime);
        return voice;
    }

    private IAudioPlayer? TakeVoice(AudioClip? clip, bool loop)
    {
        if (clip is null)
        {
            return null;
        }
        IAudioPlayer? voice = null;
        foreach (var candidate in SfxSourceList)
        {
            if (!candidate.IsPlaying)
            {
                voice = candidate;
                break;
            }
        }
        if (voice is null)
        {
            if (m_SfxSource is null)
            {
                return null;
            }
            voice = m_SfxSource();
            SfxSourceList.Add(voice);
        }
        voice.Clip = clip;
        voice.Loop = loop;
        return voice;
    }
}
