namespace Fourfall.Engine;

/// <summary>
/// A sound-effect voice mixed on the audio thread (<see cref="SoundMixer"/>): <see cref="PlayAt"/> starts its clip
/// on the output frame of a monotonic moment, <see cref="Play"/> on the first frame not yet handed. Pausing a short
/// sound stops it; <see cref="Time"/> is how long it has been heard; pitch does not apply.
/// </summary>
internal sealed class MixedVoicePlayer(RaylibAudioDevice device, DeviceOutput output) : IAudioPlayer
{
    private readonly MixerVoice m_Voice = new();
    private AudioClip? m_Clip;
    private bool m_Started;
    private bool m_Stopped;
    private float m_Volume = 1f;

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            Stop();
            m_Clip = value;
        }
    }

    public bool IsPlaying => m_Voice.IsPlaying;

    public bool IsFinished => m_Started && !m_Stopped && !m_Voice.IsPlaying;

    public float Time
    {
        get
        {
            var started = m_Voice.StartedFrame;
            if (!m_Voice.IsPlaying || started < 0)
            {
                return 0f;
            }

            return Math.Max(0f, (output.FrameAt(MonotonicClock.Now) - started) / (float)output.SampleRate);
        }

        set
        {
            // A short sound only restarts from its beginning.
            if (value <= 0f && m_Voice.IsPlaying)
            {
                Play();
            }
        }
    }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public void Play() => PlayAt(MonotonicClock.Now);

    public void PlayAt(double monotonicTime)
    {
        if (m_Clip is null)
        {
            return;
        }

        // Decoded at the output's rate as it is known now (it is measured in the device's first seconds).
        m_Started = true;
        m_Stopped = false;
        output.Mixer.Start(m_Voice, device.Samples(m_Clip), output.FrameAt(monotonicTime), Loop, m_Volume);
    }

    public void Pause() => Stop();

    public void Dispose() => Stop();

    public void Stop()
    {
        if (m_Voice.IsPlaying)
        {
            output.Mixer.Stop(m_Voice);
        }

        m_Stopped = true;
    }
}
