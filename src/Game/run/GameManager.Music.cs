using System.Collections;
using Fourfall.Engine;

namespace Fourfall;

// The music side of the run: choose the video or the audio, load and pre-position it at the start time, count
// down, start it, and keep the run clock. In audio mode the clock follows the music (RunClock); in video mode it
// runs on game time, freezes while the video buffers and catches up when it plays again.
public sealed partial class GameManager
{
    private readonly RunClock m_Clock = new();
    private IVideoPlayer? m_Video;
    private IAudioPlayer? m_Audio;
    private bool m_WaitingForVideo;

    // The monotonic moment at which the clock last took its value (the start of the frame that ticked it).
    private double m_ClockWall = double.NaN;

    public enum ePlayer
    {
        Youtube = 0,
        Audio = 1,
    }

    /// <summary>The source of this run's music.</summary>
    public ePlayer TypeOfPlayer { get; private set; }

    /// <summary>The video player: the screen's <see cref="VideoPlayerComponent"/>, or an unavailable one.</summary>
    public IVideoPlayer m_YoutubePlayer
    {
        get => m_Video ??= GameObject.GetComponentInChildren<VideoPlayerComponent>(true)?.Player ?? new UnavailableVideoPlayer();
        set => m_Video = value;
    }

    /// <summary>The song's audio player; one from the runtime's audio device unless set.</summary>
    public IAudioPlayer m_AudioPlayer
    {
        get => m_Audio ??= EngineRuntime.Current.Audio.CreatePlayer();
        set => m_Audio = value;
    }

    /// <summary>The backdrop shown until play starts in video mode.</summary>
    public GameObject? m_Thumbnail { get; set; }

    /// <summary>Holds the video picture; fully opaque once play starts.</summary>
    public Fourfall.Engine.CanvasGroup? m_CanvasGroupVideo { get; set; }

    /// <summary>The three-two-one before play.</summary>
    public Countdown? m_Countdown { get; set; }

    /// <summary>
    /// The song's audio. Set before the run is entered (a local file, a virtual clip) it is used as it is; without
    /// a sound device it is a silent clip as long as the play window; otherwise it is downloaded from the content
    /// store's "mp3/" folder.
    /// </summary>
    public AudioClip? MusicClip { get; set; }

    /// <summary>Milliseconds the sound reaches the player after the device reports it (a user setting).</summary>
    public float AudioOffsetMs
    {
        get => m_Clock.AudioOffset * 1000f;
        set => m_Clock.AudioOffset = value / 1000f;
    }

    /// <summary>The run clock, seconds of song time.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>The song's length as the run plays it: the end of the play window, seconds of song time.</summary>
    public float Length { get; private set; }

    public bool IsPlayerStarted { get; private set; }

    /// <summary>Video mode: the video reported its end.</summary>
    public bool IsFinish { get; private set; }

    /// <summary>Video mode: the video is buffering and the clock is frozen.</summary>
    public bool IsError { get; private set; }

    /// <summary>Video mode, while buffering: the video was prepared again and told to play.</summary>
    public bool IsErrorPrepared { get; private set; }

    /// <summary>Start time S: the play window's first frame less two track durations, not before 0.</summary>
    public float StartTime => Math.Max(0f, (Data?.Preview?.From ?? From) / (float)DataFps - 2f * TrackDuration);

    /// <summary>End time E: the play window's last frame, seconds of song time.</summary>
    public float EndTime => (Data?.Preview?.To ?? To) / (float)DataFps;

    public float GetPlayerTime() => CurrentTime;

    /// <summary>
    /// The clock the coming playing tick will reach with <paramref name="deltaTime"/> of game time, computed as that
    /// tick computes it (a buffering video's catch-up assumes it plays again at once), so input that is due by then
    /// can be handed over before the tick.
    /// </summary>
    public float NextPlayerTime(float deltaTime)
    {
        if (TypeOfPlayer == ePlayer.Audio)
        {
            return m_Clock.Peek(deltaTime, ReportedAudioPosition(), LineAudioPosition());
        }
        IVideoPlayer video = m_YoutubePlayer;
        if (IsError)
        {
            return video.IsPlaying || video.IsPrepared ? Math.Max(CurrentTime, WholeVideoSeconds(video)) : CurrentTime;
        }
        return video.IsLoadingVisible ? CurrentTime : CurrentTime + deltaTime;
    }

    /// <summary>Audio for runs that ask for it, and for every run on a machine that cannot play videos.</summary>
    public bool IsUseAudio() => GetAlbum()?.m_UseAudio ?? Data?.UseAudio ?? false;

    public void PausePlayer()
    {
        if (TypeOfPlayer == ePlayer.Youtube)
        {
            m_YoutubePlayer.Pause();
        }
        else
        {
            m_AudioPlayer.Pause();
        }
    }

    public void UnPausePlayer()
    {
        if (TypeOfPlayer == ePlayer.Youtube)
        {
            m_YoutubePlayer.Play();
        }
        else
        {
            m_AudioPlayer.Play();
        }
    }

    public void StopPlayer()
    {
        if (TypeOfPlayer == ePlayer.Youtube)
        {
            m_YoutubePlayer.Stop();
        }
        else
        {
            m_AudioPlayer.Pause();
        }
    }

    /// <summary>The music reached its end by itself (a pause never counts), or the clock passed the end time.</summary>
    public bool IsPlayerFinish()
    {
        bool ended = TypeOfPlayer == ePlayer.Audio ? m_AudioPlayer.IsFinished : IsFinish;
        return ended || CurrentTime >= EndTime;
    }

    // The song's stream belongs to this run; the device would otherwise hold one loaded stream per song played.
    protected override void OnDestroy() => m_Audio?.Dispose();

    // Game time drives the music's speed, so pausing the game clock holds the music too.
    protected override void Update() => FollowTimeScale();

    private void FollowTimeScale()
    {
        float scale = EngineRuntime.Current.Time.TimeScale;
        m_YoutubePlayer.PlaybackSpeed = scale;
        m_AudioPlayer.Pitch = scale;
    }

    private IEnumerator IEPreparePlayer()
    {
        TypeOfPlayer = IsUseAudio() || !m_YoutubePlayer.IsAvailable ? ePlayer.Audio : ePlayer.Youtube;
        if (!IsUseAudio() && TypeOfPlayer == ePlayer.Audio)
        {
            Log.Info("GameManager.IEPreparePlayer - No Video Player, Playing The Audio");
        }
        m_YoutubePlayer.ReleaseRenderTarget();
        SendPlayerTime(0f, 0f);
        yield break;
    }

    private IEnumerator IELoadPlayer()
    {
        Length = EndTime;
        float start = StartTime;
        if (TypeOfPlayer == ePlayer.Youtube)
        {
            Log.Info("Game - Prepare Youtube " + Source);
            m_WaitingForVideo = true;
            m_YoutubePlayer.Started += OnVideoStartedWhileLoading;
            m_YoutubePlayer.Play(Source);
            yield return new WaitWhile(() => m_WaitingForVideo);
            m_YoutubePlayer.Started -= OnVideoStartedWhileLoading;
            m_YoutubePlayer.Play();
            m_YoutubePlayer.Pause();
            yield return null;
            m_YoutubePlayer.Seek(start);
            yield break;
        }
        if (MusicClip is null && !EngineRuntime.Current.Audio.IsAvailable)
        {
            // Nothing could be heard or decoded: a silent clip as long as the play window keeps the run's timing.
            Log.Info("GameManager.IELoadPlayer - No Sound Device, Playing Silent");
            MusicClip = new AudioClip(Path.GetFileNameWithoutExtension(GetDataName()), Math.Max(0f, EndTime));
        }
        while (MusicClip is null)
        {
            yield return IEDownloadMusic();
        }
        // The chart's download left the indicator up for the music; the music is here.
        m_YoutubePlayer.HideLoading();
        IAudioPlayer audio = m_AudioPlayer;
        audio.Clip = MusicClip;
        audio.Volume = 0f;
        audio.Play();
        audio.Pause();
        yield return null;
        audio.Time = start;
        audio.Volume = 1f;
    }

    private void OnVideoStartedWhileLoading()
    {
        m_YoutubePlayer.Stop();
        m_WaitingForVideo = false;
    }

    /// <summary>One try at the song's audio; on failure the retry popup opens and the try ends when the player retries.</summary>
    private IEnumerator IEDownloadMusic()
    {
        string name = Path.ChangeExtension(GetDataName(), ".mp3");
        ContentStore store = EngineRuntime.Current.Content;
        ContentReference reference = store.GetReference("mp3/" + name);
        m_YoutubePlayer.ShowLoading();
        string? error = reference.Error ?? "No Network";
        WebRequest? download = null;
        if (reference.IsValid && store.IsNetworkReachable)
        {
            ContentAddressRequest address = store.RequestDownloadAddress(reference);
            yield return new WaitUntil(() => address.IsDone);
            error = address.Error;
            if (address.Address is { } uri)
            {
                download = EngineRuntime.Current.Web.Get(uri);
                yield return new WaitUntil(() => download.IsDone);
                error = download.Error;
            }
        }
        m_YoutubePlayer.HideLoading();
        if (download is { Succeeded: true })
        {
            MusicClip = EngineRuntime.Current.Audio.LoadClip(name, download.Bytes, "mp3");
            yield break;
        }
        Log.Error("GameManager.IELoadPlayer - " + reference + " - " + error);
        bool retried = false;
        ConfirmRetry.Open(this, () => retried = true, LeaveRun);
        yield return new WaitUntil(() => retried);
    }

    private IEnumerator IEStartCountDown(int value)
    {
        yield return null;
        if (m_Countdown is not null)
        {
            yield return m_Countdown.IEStartCountDown(value);
        }
    }

    private void StartPlayer()
    {
        CurrentTime = StartTime;
        m_ClockWall = EngineRuntime.Current.Time.WallTime;
        IsPlayerStarted = true;
        if (TypeOfPlayer == ePlayer.Youtube)
        {
            IsFinish = false;
            m_Thumbnail?.SetActive(false);
            if (m_CanvasGroupVideo is not null)
            {
                m_CanvasGroupVideo.Alpha = 1f;
            }
            m_YoutubePlayer.Finished += OnVideoFinished;
            m_YoutubePlayer.Play();
            return;
        }
        m_AudioPlayer.Play();
        m_Clock.Start(CurrentTime, m_AudioPlayer.Time);
    }

    private void OnVideoFinished()
    {
        IsFinish = true;
        m_YoutubePlayer.Finished -= OnVideoFinished;
    }

    private void TickPlayer()
    {
        float delta = EngineRuntime.Current.Time.DeltaTime;
        m_ClockWall = EngineRuntime.Current.Time.WallTime;
        if (TypeOfPlayer == ePlayer.Audio)
        {
            m_Clock.Advance(delta, ReportedAudioPosition(), LineAudioPosition());
            CurrentTime = m_Clock.Time;
        }
        else
        {
            TickVideoClock(delta);
        }
        SendPlayerTime(CurrentTime, Length);
    }

    /// <summary>
    /// A pause comes while a frame handles its input, before that frame's tick, and the music has played on to the
    /// frame's start: the clock takes that tick first, so it stops where the music stops rather than a frame behind
    /// it. The resume is the mirror (<see cref="Resume"/> restarts the music at once, not at the next frame), so a
    /// slow frame at either end no longer moves the clock against the music by the difference of the two frames,
    /// which the line then closes only at its slow rate.
    /// </summary>
    private void CatchUpClockBeforePause()
    {
        if (IsPlayerStarted && TypeOfPlayer == ePlayer.Audio && m_ClockWall != EngineRuntime.Current.Time.WallTime)
        {
            TickPlayer();
        }
    }

    // Without a sound device the players are virtual and exact: frame time alone is the clock.
    private float? ReportedAudioPosition() => EngineRuntime.Current.Audio.IsAvailable ? m_AudioPlayer.Time : null;

    // The position at the moment this frame began, off the device's own line, when the player keeps one.
    private double? LineAudioPosition() =>
        EngineRuntime.Current.Audio.IsAvailable ? m_AudioPlayer.PositionAt(EngineRuntime.Current.Time.WallTime) : null;

    /// <summary>
    /// The run clock at a moment of the <see cref="MonotonicClock"/> near this frame: the clock moves with game time
    /// from where this frame put it. How a press stamped with its own moment is placed on the song.
    /// </summary>
    public float SongTimeAt(double monotonicTime)
    {
        var time = EngineRuntime.Current.Time;
        var at = double.IsNaN(m_ClockWall) ? time.WallTime : m_ClockWall;
        return CurrentTime + (float)((monotonicTime - at) * time.TimeScale);
    }

    /// <summary>The monotonic moment at which the run clock reaches <paramref name="songTime"/>; now while game time stands still.</summary>
    public double WallTimeOf(float songTime)
    {
        var time = EngineRuntime.Current.Time;
        var at = double.IsNaN(m_ClockWall) ? time.WallTime : m_ClockWall;
        return time.TimeScale > 0f ? at + ((songTime - CurrentTime) / time.TimeScale) : time.WallTime;
    }

    // The video position in whole seconds: the buffering catch-up never lands between seconds.
    private static float WholeVideoSeconds(IVideoPlayer video) =>
        video.FrameRate > 0f ? MathF.Round(video.Frame / video.FrameRate, MidpointRounding.AwayFromZero) : 0f;

    private void TickVideoClock(float delta)
    {
        IVideoPlayer video = m_YoutubePlayer;
        if (IsError)
        {
            if (!IsErrorPrepared && video.IsPrepared)
            {
                IsErrorPrepared = true;
                video.Play();
            }
            if (video.IsPlaying)
            {
                IsError = false;
                video.HideLoading();
                CurrentTime = Math.Max(CurrentTime, WholeVideoSeconds(video));
            }
        }
        else if (video.IsLoadingVisible)
        {
            IsError = true;
            IsErrorPrepared = false;
        }
        else
        {
            CurrentTime += delta;
        }
    }

    private void SendPlayerTime(float time, float length) =>
        EventDispatcher.GetMessage(eGameEventName.PLAYER_TIME_UPDATED, 2, "").SetFloat(time).SetFloat(length).Send();
}
