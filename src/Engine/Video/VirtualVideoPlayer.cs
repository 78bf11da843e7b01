namespace Fourfall.Engine;

/// <summary>
/// A video player over <see cref="VirtualVideo"/>s: it prepares, hides the loading indicator when a loaded video
/// first plays, plays at <see cref="PlaybackSpeed"/>, stalls where a video says (showing its loading indicator and
/// dropping out of prepared until the stall is over; hiding it again is up to the owner), and finishes at the end. Time moves only through <see cref="Advance"/>, once per frame with the frame's real time.
/// A reference it does not know never prepares.
/// </summary>
public sealed class VirtualVideoPlayer : IVideoPlayer
{
    private readonly Dictionary<string, VirtualVideo> m_Library = [];
    private VirtualVideo? m_Video;
    private double m_Position;
    private float m_Waiting;
    private float? m_ResumeAt;
    private int m_NextStall;
    private bool m_PlayWhenPrepared;
    private bool m_StartReported;

    public VirtualVideoPlayer(params VirtualVideo[] videos)
    {
        foreach (VirtualVideo video in videos)
        {
            Add(video);
        }
    }

    public bool IsAvailable => true;

    public event Action? Started;

    public event Action? Finished;

    public bool IsLoadingVisible { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public long Frame => m_Video is null ? 0 : Math.Min(m_Video.FrameCount, (long)Math.Floor(m_Position * m_Video.FrameRate));

    public float FrameRate => m_Video?.FrameRate ?? 0f;

    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>Whether the picture was cleared and nothing was shown since.</summary>
    public bool IsRenderTargetReleased { get; private set; }

    public void Add(VirtualVideo video) => m_Library[video.Reference] = video;

    public void ShowLoading() => IsLoadingVisible = true;

    public void HideLoading() => IsLoadingVisible = false;

    public void Play(string reference)
    {
        m_Video = m_Library.GetValueOrDefault(reference);
        m_Position = 0;
        m_NextStall = 0;
        m_ResumeAt = null;
        IsPrepared = false;
        IsPlaying = false;
        m_StartReported = false;
        m_PlayWhenPrepared = true;
        m_Waiting = m_Video?.PrepareSeconds ?? float.PositiveInfinity;
    }

    public void Play()
    {
        if (!IsPrepared)
        {
            m_PlayWhenPrepared = m_Video is not null;
            return;
        }
        BeginPlaying();
    }

    public void Pause()
    {
        IsPlaying = false;
        m_PlayWhenPrepared = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        m_PlayWhenPrepared = false;
        Seek(0f);
    }

    public void Seek(float seconds)
    {
        if (m_Video is null)
        {
            return;
        }
        m_Position = Math.Clamp(seconds, 0f, m_Video.Length);
        m_NextStall = 0;
        while (m_NextStall < m_Video.Stalls.Count && m_Video.Stalls[m_NextStall].At < m_Position)
        {
            m_NextStall++;
        }
    }

    public void ReleaseRenderTarget() => IsRenderTargetReleased = true;

    /// <summary>Moves the player on by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Advance(float unscaledDelta)
    {
        if (m_Video is null)
        {
            return;
        }
        if (!IsPrepared)
        {
            m_Waiting -= unscaledDelta;
            if (m_Waiting > 0f)
            {
                return;
            }
            IsPrepared = true;
            if (m_ResumeAt is float resume)
            {
                m_Position = resume;
                m_ResumeAt = null;
            }
            if (m_PlayWhenPrepared)
            {
                BeginPlaying();
            }
            return;
        }
        if (!IsPlaying)
        {
            return;
        }
        m_Position += unscaledDelta * PlaybackSpeed;
        if (m_NextStall < m_Video.Stalls.Count && m_Position >= m_Video.Stalls[m_NextStall].At)
        {
            VideoStall stall = m_Video.Stalls[m_NextStall++];
            m_Position = stall.At;
            m_ResumeAt = stall.ResumeAt;
            m_Waiting = stall.Seconds;
            IsPlaying = false;
            IsPrepared = false;
            m_PlayWhenPrepared = false;
            IsLoadingVisible = true;
            return;
        }
        if (m_Position >= m_Video.Length)
        {
            m_Position = m_Video.Length;
            IsPlaying = false;
            Finished?.Invoke();
        }
    }

    private void BeginPlaying()
    {
        m_PlayWhenPrepared = false;
        IsPlaying = true;
        IsRenderTargetReleased = false;
        if (!m_StartReported)
        {
            // Like a real player, the first picture of a loaded video takes the loading indicator away.
            m_StartReported = true;
            IsLoadingVisible = false;
            Started?.Invoke();
        }
    }
}
