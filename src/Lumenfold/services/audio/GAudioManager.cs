using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Audio;

/// <summary>
/// The sound service: background music with a cross-fade and one-shot effects on a pool of voices that grows to the
/// largest number of sounds played at once. Names resolve through the clip groups first, then the single clips.
/// Three switches (everything, music, effects) are saved in the device file. Every entry does nothing without the
/// service. The song itself is not played here.
/// <para>
/// A change of track fades the old one out over <see cref="FadeSeconds"/>, leaves <see cref="GapSeconds"/> of
/// silence and fades the new one in; a first track only fades in. Fades run on real time, so a paused game clock
/// (a popup, an advert) does not hold the menu music half-faded. A change that interrupts a fade finishes it: the
/// volumes jump to their end values and the source that was fading out is stopped, so quick changes never leave
/// silent voices looping. Asking for the track already on does not restart it.
/// </para>
/// </summary>
public sealed class GAudioManager : Component
{
    public const string MUTE_KEY = "Lumenfold.Audio.Mute";
    public const string MUTE_MUSIC_KEY = "Lumenfold.Audio.Mute.Music";
    public const string MUTE_SFX_KEY = "Lumenfold.Audio.Mute.SFX";
    public const float FadeSeconds = 0.5f;
    public const float GapSeconds = 0.3f;

    public string m_ClickSoundName = "";

    public string m_AwakeMusic = "";

    public SimpleClipData[] m_SimpleClipList = [];

    public ClipGroupData[] m_AudioGroupDataList = [];

    private bool isMute;
    private bool isMuteSfx;
    private bool isMuteMusic;
    private Sequence? m_Fade;
    private (GAudioSource? Out, GAudioSource In, float Volume) m_FadeEnd;

    public static GAudioManager? Instance => GMonoSingleton<GAudioManager>.Instance(false, "");

    public static bool IsMute => Instance?.isMute ?? false;

    public static bool IsMuteMusic => Instance?.isMuteMusic ?? false;

    public static bool IsMuteSfx => Instance?.isMuteSfx ?? false;

    /// <summary>The source playing the current music, or null.</summary>
    public GAudioSource? MusicAudioSource { get; private set; }

    /// <summary>The previous music while a cross-fade runs, or null.</summary>
    public GAudioSource? FadeOutAudioSource { get; private set; }

    /// <summary>Every source made by the service, in creation order; none is ever destroyed.</summary>
    public List<GAudioSource> AudioSourceList { get; } = [];

    /// <summary>The random numbers of the groups' picks.</summary>
    public Random Random { get; set; } = new();

    public static void PlayMusic(string soundName, bool useFade) => Instance?.DoPlayMusic(soundName, useFade);

    public static void StopMusic() => Instance?.DoStopMusic();

    public static void PauseMusic() => Instance?.DoPauseMusic();

    public static void ResumeMusic() => Instance?.MusicAudioSource?.Play();

    public static void PlaySFX(string soundName) => Instance?.DoPlaySfx(soundName);

    public static void PlayClick()
    {
        if (Instance is { } manager)
        {
            manager.DoPlaySfx(manager.m_ClickSoundName);
        }
    }

    public static void Mute() => SetMute(true);

    public static void UnMute() => SetMute(false);

    public static void ToggleMute() => SetMute(!IsMute);

    public static void SetMute(bool value) => Instance?.DoSetMute(value);

    public static void MuteMusic() => SetMuteMusic(true);

    public static void UnMuteMusic() => SetMuteMusic(false);

    public static void ToggleMuteMusic() => SetMuteMusic(!IsMuteMusic);

    public static void SetMuteMusic(bool value) => Instance?.DoSetMuteMusic(value);

    public static void MuteSfx() => SetMuteSfx(true);

    public static void UnMuteSfx() => SetMuteSfx(false);

    public static void ToggleMuteSfx() => SetMuteSfx(!IsMuteSfx);

    public static void SetMuteSfx(bool value) => Instance?.DoSetMuteSfx(value);

    /// <summary>The clip and volume a name plays: a group's next clip, else a single clip; false when neither has it.</summary>
    public bool GetClip(string name, out AudioClip clip, out float volume)
    {
        foreach (var group in m_AudioGroupDataList)
        {
            if (group.m_Name == name)
            {
                var next = group.GetNextClip(Random);
                return Found(next?.m_AudioClip, next?.m_Volume ?? 0f, out clip, out volume);
            }
        }

        foreach (var simple in m_SimpleClipList)
        {
            if (simple.m_Name == name)
            {
                return Found(simple.m_AudioClip, simple.m_Volume, out clip, out volume);
            }
        }

        return Found(null, 0f, out clip, out volume);
    }

    protected override void Awake()
    {
        isMute = GDeviceDataManager.Load(MUTE_KEY, false);
        isMuteMusic = GDeviceDataManager.Load(MUTE_MUSIC_KEY, false);
        isMuteSfx = GDeviceDataManager.Load(MUTE_SFX_KEY, false);
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(m_AwakeMusic))
        {
            DoPlayMusic(m_AwakeMusic, useFade: true);
        }
    }

    protected override void OnDestroy() => m_Fade?.Kill();

    private static bool Found(AudioClip? found, float foundVolume, out AudioClip clip, out float volume)
    {
        clip = found!;
        volume = foundVolume;
        return found is not null;
    }

    private bool MusicMuted => isMute || isMuteMusic;

    private void DoPlayMusic(string soundName, bool useFade)
    {
        // The track fading in counts as on: it plays once the old one has faded out.
        if (MusicAudioSource is { } playing && playing.ClipName == soundName && (playing.IsPlaying || m_Fade is { IsActive: true }))
        {
            return;
        }

        if (!GetClip(soundName, out var clip, out var volume))
        {
            return;
        }

        var next = GetSource();
        next.SetClip(soundName, clip);
        next.Volume = volume;
        next.Loop = true;
        next.Mute = MusicMuted;

        var current = MusicAudioSource;
        FinishFade();
        FadeOutAudioSource = current;
        MusicAudioSource = next;

        if (!useFade)
        {
            current?.Stop();
            FadeOutAudioSource = null;
            next.Play();
            return;
        }

        var tweens = EngineRuntime.Current.Tweens;
        var fade = tweens.Sequence();
        var fadesOut = current is { IsPlaying: true };
        if (fadesOut)
        {
            fade.Append(tweens.To(() => current!.Volume, v => current!.Volume = v, 0f, FadeSeconds));
            fade.AppendInterval(GapSeconds);
        }

        fade.AppendCallback(() =>
        {
            next.Volume = 0f;
            next.Play();
        });
        fade.Append(tweens.To(() => next.Volume, v => next.Volume = v, volume, FadeSeconds));
        fade.AppendCallback(() =>
        {
            if (fadesOut)
            {
                current!.Stop();
            }

            FadeOutAudioSource = null;
            m_Fade = null;
        });
        fade.SetUnscaled();
        fade.SetTarget(this);
        m_Fade = fade;
        m_FadeEnd = (current, next, volume);
    }

    // Jumps a running cross-fade to its end: the outgoing source is silent and stopped, the incoming one at its
    // volume. The incoming one is not started here: the change that interrupts it decides what plays next.
    private void FinishFade()
    {
        if (m_Fade is not { IsActive: true } fade)
        {
            return;
        }

        fade.Kill();
        m_Fade = null;
        var (fadingOut, fadingIn, volume) = m_FadeEnd;
        if (fadingOut is not null)
        {
            fadingOut.Volume = 0f;
            fadingOut.Stop();
        }

        fadingIn.Volume = volume;
        if (FadeOutAudioSource == fadingOut)
        {
            FadeOutAudioSource = null;
        }
    }

    private void DoStopMusic()
    {
        FinishFade();
        MusicAudioSource?.Stop();
        FadeOutAudioSource?.Stop();
        MusicAudioSource = null;
        FadeOutAudioSource = null;
    }

    private void DoPauseMusic()
    {
        FinishFade();
        MusicAudioSource?.Pause();
    }

    private void DoPlaySfx(string soundName)
    {
        if (isMute || isMuteSfx || !GetClip(soundName, out var clip, out var volume))
        {
            return;
        }

        var source = GetSource();
        source.SetClip(soundName, clip);
        source.Volume = volume;
        source.Loop = false;
        source.Mute = false;
        source.Play();
    }

    private GAudioSource GetSource()
    {
        foreach (var source in AudioSourceList)
        {
            if (!source.IsPlaying && source != MusicAudioSource && source != FadeOutAudioSource)
            {
                return source;
            }
        }

        var created = new GameObject("AudioSource", GameObject).AddComponent<GAudioSource>();
        AudioSourceList.Add(created);
        return created;
    }

    private void DoSetMute(bool value)
    {
        isMute = value;
        GDeviceDataManager.Save(MUTE_KEY, value);
        RefreshMusic();
        RefreshSfx();
    }

    private void DoSetMuteMusic(bool value)
    {
        isMuteMusic = value;
        GDeviceDataManager.Save(MUTE_MUSIC_KEY, value);
        RefreshMusic();
    }

    private void DoSetMuteSfx(bool value)
    {
        isMuteSfx = value;
        GDeviceDataManager.Save(MUTE_SFX_KEY, value);
        RefreshSfx();
    }

    // Muted music keeps playing silently, so unmuting is heard where the track has got to.
    private void RefreshMusic()
    {
        if (MusicAudioSource is { } music)
        {
            music.Mute = MusicMuted;
        }

        if (FadeOutAudioSource is { } fading)
        {
            fading.Mute = MusicMuted;
        }
    }

    private void RefreshSfx()
    {
        if (!isMute && !isMuteSfx)
        {
            return;
        }

        foreach (var source in AudioSourceList)
        {
            if (source.IsPlaying && source != MusicAudioSource && source != FadeOutAudioSource)
            {
                source.Stop();
            }
        }
    }
}
