using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// One raylib music stream. Songs never loop unless asked (raylib loops by default). A pitch near zero holds the
/// stream instead of asking raylib for a zero rate. Seeking to the very start rewinds with a stop, which avoids
/// raylib 5.5's wrong seek to position 0. The reported position moves in steps of one audio buffer (about 19 ms).
/// MP3 positions leave out the silence raylib's decoder plays before the music (see <see cref="Mp3Gapless"/>).
/// <see cref="PositionAt"/> is smooth instead: every block the device takes carries the same number of frames of
/// this stream, so once a step of the reported position is paired with the device frame count of the block that
/// made it, the song's position is the device's own frame line (<see cref="DeviceOutput"/>, seconds of history
/// behind it) shifted by a constant.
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
    private bool m_Finished;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Loop;
    private float m_Lead;
    private bool m_HasAnchor;
    private double m_Anchor;
    private long m_LastBlock = -1;
    private float m_LastSampled;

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
            RestartLine();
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

            RestartLine();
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
            RestartLine();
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
            var pitch = Math.Max(0f, value);
            if (pitch != m_Pitch)
            {
                RestartLine();
            }

            m_Pitch = pitch;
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
            RestartLine();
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
        RestartLine();
        if (m_Loaded && m_Playing)
        {
            Raylib.PauseMusicStream(m_Music);
            m_Paused = true;
        }

        m_Playing = false;
    }

    public void Stop()
    {
        RestartLine();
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
        if (!m_Loaded || !m_Playing || m_Device.IsSuspended)
        {
            return;
        }

        Raylib.UpdateMusicStream(m_Music);
        SampleLine();
        if (!m_Loop && !Raylib.IsMusicStreamPlaying(m_Music) && m_Pitch >= HeldPitch)
        {
            m_Finished = true;
            m_Playing = false;
            m_Paused = false;
        }
    }

    public double? PositionAt(double monotonicTime)
    {
        SampleLine();
        if (!IsLineRunning() || !m_HasAnchor || m_Device.Output is not { } output
            || !output.Frames.TryPositionAt(monotonicTime, out var frames))
        {
            return null;
        }

        return Math.Max(0.0, m_Anchor + (m_Pitch * frames / output.SampleRate));
    }

    /// <summary>The device has just been suspended (<see cref="RaylibAudioDevice.IsSuspended"/>) or resumed.</summary>
    internal void FollowSuspension()
    {
        RestartLine();
        if (m_Loaded)
        {
            ApplyHold();
        }
    }

    public void Dispose() => Unload();

    internal void Unload()
    {
        if (m_Loaded)
        {
            Raylib.UnloadMusicStream(m_Music);
            m_Loaded = false;
            m_Device.Unloaded(this);
        }

        m_Playing = false;
        m_Paused = false;
    }

    private bool IsLineRunning() => m_Loaded && m_Playing && !m_Device.IsSuspended && !m_Finished && m_Pitch >= HeldPitch;

    /// <summary>The anchor holds for one steady run of sound: any start, stop, jump or change of rate needs a new one.</summary>
    private void RestartLine()
    {
        m_HasAnchor = false;
        m_LastBlock = -1;
        m_LastSampled = m_Loaded ? Raylib.GetMusicTimePlayed(m_Music) : 0f;
    }

    /// <summary>
    /// Pairs the reported position with the device's frame count after the block that produced it. Both change only
    /// in the audio callback, under the lock <c>GetMusicTimePlayed</c> takes, so an unchanged block count around the
    /// reads means they belong together. A position that has not moved (no sound yet) anchors nothing; the latest
    /// pair wins, so a block that came short (an underrun) is forgotten at the next.
    /// </summary>
    private void SampleLine()
    {
        if (m_Device.Output is not { } output || !IsLineRunning())
        {
            return;
        }

        for (var attempt = 0; attempt < 3; attempt++)
        {
            var block = output.Blocks;
            var handed = output.FramesHanded;
            var played = Raylib.GetMusicTimePlayed(m_Music);
            if (output.Blocks != block)
            {
                continue;
            }

            if (block == m_LastBlock || played == m_LastSampled)
            {
                return;
            }

            m_LastBlock = block;
            m_LastSampled = played;
            m_Anchor = played - m_Lead - (m_Pitch * handed / (double)output.SampleRate);
            m_HasAnchor = true;
            return;
        }
    }

    /// <summary>Runs or holds the stream of a playing player: held while the device is suspended or the pitch is near zero.</summary>
    private void ApplyHold()
    {
        if (!m_Playing)
        {
            return;
        }

        if (m_Device.IsSuspended || m_Pitch < HeldPitch)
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
        m_Device.Loaded(this);
        m_Music.Looping = m_Loop;
        Raylib.SetMusicVolume(m_Music, m_Volume);
        Raylib.SetMusicPitch(m_Music, Math.Max(m_Pitch, HeldPitch));
        return true;
    }
}
