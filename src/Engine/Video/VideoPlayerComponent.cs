namespace Fourfall.Engine;

/// <summary>
/// Puts a video player in the scene: the run finds it here. A <see cref="VirtualVideoPlayer"/> is moved on once per
/// frame with the frame's real time; without one set, the player is the desktop's <see cref="UnavailableVideoPlayer"/>.
/// </summary>
public sealed class VideoPlayerComponent : Component
{
    public IVideoPlayer Player { get; set; } = new UnavailableVideoPlayer();

    protected override void Update()
    {
        if (Player is VirtualVideoPlayer player)
        {
            player.Advance(EngineRuntime.Current.Time.UnscaledDeltaTime);
        }
    }
}
