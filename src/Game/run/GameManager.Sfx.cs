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
        voice.Play();
        return voice;
    }
}
