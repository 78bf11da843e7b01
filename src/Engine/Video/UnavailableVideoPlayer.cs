namespace Fourfall.Engine;

/// <summary>
/// The video player of a machine without a video decoder: it says so through <see cref="IsAvailable"/>, never
/// prepares anything and never raises its notifications.
/// </summary>
public sealed class UnavailableVideoPlayer : IVideoPlayer
{
    public bool IsAvailable => false;

    public event Action? Started
    {
        add { }
        remove { }
    }

    public event Action? Finished
    {
        add { }
        remove { }
    }

    public bool IsLoadingVisible { get; private set; }

    public bool IsPrepared => false;

    public bool IsPlaying => false;

    public long Frame => 0;

    public float FrameRate => 0f;

    public float PlaybackSpeed { get; set; } = 1f;

    public void ShowLoading() => IsLoadingVisible = true;

    public void HideLoading() => IsLoadingVisible = false;

    public void Play(string reference)
    {
    }

    public void Play()
    {
    }

    public void Pause()
    {
    }

    public void Stop()
    {
    }

    public void Seek(float seconds)
    {
    }

    public void ReleaseRenderTarget()
    {
    }
}
