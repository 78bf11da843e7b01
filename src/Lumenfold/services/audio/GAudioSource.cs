using Fourfall.Engine;

namespace Lumenfold.Audio;

/// <summary>
/// One voice of the audio service, on its own child object: a player from the engine's audio device with a
/// volume and a mute flag kept apart, so muting keeps the volume (and a running fade) and unmuting is audible at
/// once where the sound has got to.
/// </summary>
public sealed class GAudioSource : Component
{
    private IAudioPlayer? m_Player;
    private float m_Volume = 1f;
    private bool m_Mute;

    /// <summary>The engine voice, made on first use from the current runtime's audio device.</summary>
    public IAudioPlayer Player => m_Player ??= EngineRuntime.Current.Audio.CreatePlayer();

    /// <summary>The clip's name for the service's bookkeeping (which track is on).</summary>
    public string ClipName { get; private set; } = "";

    public AudioClip? Clip => m_Player?.Clip;

    public bool IsPlaying => m_Player is { IsPlaying: true };

    /// <summary>0..1; what is heard is 0 while muted.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            Apply();
        }
    }

    public bool Loop
    {
        get => Player.Loop;
        set => Player.Loop = value;
    }

    public void SetClip(string name, AudioClip clip)
    {
        ClipName = name;
        Player.Clip = clip;
    }

    public void Play() => Player.Play();

    public void Pause() => m_Player?.Pause();

    public void Stop() => m_Player?.Stop();

    protected override void OnDestroy() => m_Player?.Dispose();

    private void Apply() => Player.Volume = m_Mute ? 0f : m_Volume;
}
