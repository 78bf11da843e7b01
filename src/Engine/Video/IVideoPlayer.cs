namespace Fourfall.Engine;

/// <summary>
/// A player for the videos songs refer to: loads and plays by reference, reports start and finish, buffers
/// (showing its loading indicator), and tells its frame and frame rate.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>False when this machine cannot play videos at all (no decoder); such songs use their audio.</summary>
    bool IsAvailable { get; }

    /// <summary>Raised when playback of a loaded video begins.</summary>
    event Action? Started;

    /// <summary>Raised when playback reaches the end of the video.</summary>
    event Action? Finished;

    /// <summary>Whether the loading indicator is shown; the player shows it itself while it buffers.</summary>
    bool IsLoadingVisible { get; }

    void ShowLoading();

    void HideLoading();

    /// <summary>Loads the video <paramref name="reference"/> and plays it as soon as it is prepared.</summary>
    void Play(string reference);

    /// <summary>Plays the loaded video; ignored while it is not prepared.</summary>
    void Play();

    void Pause();

    /// <summary>Stops and rewinds to the start.</summary>
    void Stop();

    /// <summary>Moves to <paramref name="seconds"/> into the video.</summary>
    void Seek(float seconds);

    /// <summary>A video is loaded and ready to play from its position.</summary>
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    /// <summary>The frame shown now, counted from 0.</summary>
    long Frame { get; }

    /// <summary>Frames per second of the loaded video.</summary>
    float FrameRate { get; }

    /// <summary>Rate of playback: 1 is normal, 0 holds.</summary>
    float PlaybackSpeed { get; set; }

    /// <summary>Clears the picture so no stale frame shows.</summary>
    void ReleaseRenderTarget();
}
