namespace Fourfall.Engine;

/// <summary>
/// A silent player whose position advances with real (unscaled) time x <see cref="Pitch"/> while playing, read
/// from the time source it was given (the frame clock, so the position moves once per frame), and that stops by
/// itself at the end of its clip.
/// </summary>
public sealed class VirtualAudioPlayer : IAudioPlayer
{
    private readonly Func<double> m_Now;
    private AudioClip? m_Clip;
    private double m_AnchorPosition;
    private double m_AnchorTime;
    private float m_Pitch = 1f;
    private bool m_Playing;
    private bool m_Finished;

    /// <param name="now">Seconds of unscaled time; the position follows it.</param>
    public VirtualAudioPlayer(Func<double> now)
    {
        m_Now = now;
    }

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            m_Clip = value;
            m_Playing = false;
            m_Finished = false;
            m_AnchorPosition = 0;
        }
    }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return m_Playing;
        }
    }

    public bool IsFinished
    {
        get
        {
            Settle();
            return m_Finished;
        }
    }

    public float Time
    {
        get
        {
            Settle();
            return (float)Position();
        }
        set
        {
            m_AnchorPosition = Math.Clamp(value, 0, Length());
            m_AnchorTime = m_Now();
            m_Finished = false;
        }
    }

    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => m_Pitch;
        set
        {
            Reanchor();
            m_Pitch = Math.Max(0f, value);
        }
    }

    public bool Loop { get; set; }

    public void Play()
    {
        if (m_Clip is null)
        {
            return;
        }
        Settle();
        if (m_Finished)
        {
            m_AnchorPosition = 0;
            m_Finished = false;
        }
        m_AnchorTime = m_Now();
        m_Playing = true;
    }

    public void Pause()
    {
        Reanchor();
        m_Playing = false;
    }

    public void Dispose() => Stop();

    public void Stop()
    {
        m_Playing = false;
        m_Finished = false;
        m_AnchorPosition = 0;
    }

    private double Length() => m_Clip?.Length ?? 0;

    private double Position()
    {
        if (!m_Playing)
        {
            return m_AnchorPosition;
        }
        double position = m_AnchorPosition + (m_Now() - m_AnchorTime) * m_Pitch;
        double length = Length();
        if (Loop && length > 0 && !double.IsInfinity(length))
        {
            return position % length;
        }
        return Math.Min(position, length);
    }

    private void Reanchor()
    {
        m_AnchorPosition = Position();
        m_AnchorTime = m_Now();
    }

    // Reaching the end is noticed when someone looks: from then on the player reads as stopped at the end.
    private void Settle()
    {
        if (m_Playing && !Loop && Position() >= Length())
        {
            m_AnchorPosition = Length();
            m_Playing = false;
            m_Finished = true;
        }
    }
}
