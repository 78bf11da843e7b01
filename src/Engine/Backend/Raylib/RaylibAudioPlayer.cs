using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// One raylib music stream. Songs never loop unless asked (raylib loops by default). A pitch near zero holds the
/// stream instead of asking raylib for a zero rate. Seeking to the very start rewinds with a stop, which avoids
/// raylib 5.5's wrong seek to position 0. The reported position moves in steps of one audio buffer (about 19 ms).
/// MP3 positions leave out the silence raylib's decoder plays before the music (see <see cref="Mp3Gapless"/>).
/// </summary>
public sealed class RaylibAudioPlayer : IAudioPlayer
{
    private const float HeldPitch = 0.01f;

    private readonly RaylibAudioDevice m_Device;
    private AudioClip? m_Clip;
    private Music m_Music;
    private bool m_Loaded;
    private bool m_Playing;
    private bool m_Paused;
    private bool m_Suspended;
    private bool m_Finished;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Loop;
    private float m_Lead;

    internal RaylibAudioPlayer(RaylibAudioDevice device)
    {
        m_Device = device;
    }

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(value, m_Clip) && m_Loaded)
            {
                // The same clip again (a reused sound-effect voice): rewind the stream rather than decode it anew.
                Stop();
                return;
            }

            Unload();
            m_Clip = value;
            m_Finished = false;
            m_Lead = value?.Data is { } data && string.Equals(value.Format?.TrimStart('.'), "mp3", StringComparison.OrdinalIgnoreCase)
                ? (float)Mp3Gapless.LeadSeconds(data)
                : 0f;
        }
    }

    public bool IsPlaying => m_Playing && !m_Finished;

    public bool IsFinished => m_Finished;

    public float Time
    {
        get
        {
            if (!m_Loaded)
            {
                return 0f;
            }

            return m_Finished ? m_Clip?.Length ?? 0f : Math.Max(0f, Raylib.GetMusicTimePlayed(m_Music) - m_Lead);
        }

        set
        {
            m_Finished = false;
            if (!EnsureLoaded())
            {
                return;
            }

            if (value <= 0f)
            {
                Raylib.StopMusicStream(m_Music);
                if (m_Playing)
                {
                    Raylib.PlayMusicStream(m_Music);
                    ApplyHold();
                }

                if (m_Lead <= 0f)
                {
                    return;
                }
            }

            Raylib.SeekMusicStream(m_Music, Math.Max(0f, value) + m_Lead);
        }
    }

    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            if (m_Loaded)
            {
                Raylib.SetMusicVolume(m_Music, m_Volume);
            }
        }
    }

    public float Pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = Math.Max(0f, value);
            if (m_Loaded)
            {
                if (m_Pitch >= HeldPitch)
                {
                    Raylib.SetMusicPitch(m_Music, m_Pitch);
                }

                ApplyHold();
            }
        }
    }

    public bool Loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (m_Loaded)
            {
                m_Music.Looping = value;
            }
        }
    }

    public void Play()
    {
        m_Finished = false;
        if (!EnsureLoaded())
        {
            return;
        }

        if (!m_Playing)
        {
            if (m_Paused)
            {
                Raylib.ResumeMusicStream(m_Music);
            }
            else
            {
                Raylib.PlayMusicStream(m_Music);
            }
        }

        m_Playing = true;
        m_Paused = false;
        ApplyHold();
    }

    public void Pause()
    {
        if (m_Loaded && m_Playing)
        {
            Raylib.PauseMusicStream(m_Music);
            m_Paused = true;
        }

        m_Playing = false;
    }

    public void Stop()
    {
        if (m_Loaded)
        {
            Raylib.StopMusicStream(m_Music);
        }

        m_Playing = false;
        m_Paused = false;
        m_Finished = false;
    }

    internal void Update()
    {
        if (!m_Loaded || !m_Playing || m_Suspended)
        {
            return;
        }

        Raylib.UpdateMusicStream(m_Music);
        if (!m_Loop && !Raylib.IsMusicStreamPlaying(m_Music) && m_Pitch >= HeldPitch)
        {
            m_Finished = true;
            m_Playing = false;
            m_Paused = false;
        }
    }

    internal void Suspend()
    {
        if (m_Loaded && m_Playing && !m_Suspended)
        {
            Raylib.PauseMusicStream(m_Music);
        }

        m_Suspended = true;
    }

    internal void Unsuspend()
    {
        m_Suspended = false;
        if (m_Loaded && m_Playing)
        {
            ApplyHold();
        }
    }

    internal void Unload()
    {
        if (m_Loaded)
        {
            Raylib.UnloadMusicStream(m_Music);
            m_Loaded = false;
        }

        m_Playing = false;
        m_Paused = false;
    }

    private void ApplyHold()
    {
        if (!m_Playing || m_Suspended)
        {
            return;
        }

        if (m_Pitch < HeldPitch)
        {
            Raylib.PauseMusicStream(m_Music);
        }
        else
        {
            Raylib.ResumeMusicStream(m_Music);
        }
    }

    private unsafe bool EnsureLoaded()
    {
        if (m_Loaded)
        {
            return true;
        }

        if (m_Clip?.Data is null)
        {
            return false;
        }

        var bytes = m_Device.NativeCopy(m_Clip);
        var type = System.Text.Encoding.ASCII.GetBytes(RaylibAudioDevice.TypeString(m_Clip.Format) + "\0");
        fixed (byte* typePtr = type)
        {
            m_Music = Raylib.LoadMusicStreamFromMemory((sbyte*)typePtr, bytes.Pointer, bytes.Length);
        }

        if (m_Music.FrameCount == 0)
        {
            Log.Warning($"RaylibAudioPlayer.Load - {m_Clip.Name} does not decode");
            return false;
        }

        m_Loaded = true;
        m_Music.Looping = m_Loop;
        Raylib.SetMusicVolume(m_Music, m_Volume);
        Raylib.SetMusicPitch(m_Music, Math.Max(m_Pitch, HeldPitch));
        return true;
    }
}
