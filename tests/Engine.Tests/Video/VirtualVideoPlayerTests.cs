/*
 * Checks the simulated video player, whose clock moves only when Advance is called. Run feeds it
 * fixed steps, so preparation, stalls and the end of the video fall on known frames. The tests
 * follow one shared video through loading, a stall, a seek past a stall, the end and different
 * speeds, reading the player's flags and counting its events.
 */
namespace Fourfall.Engine.Tests.Video;

public class VirtualVideoPlayerTests
{
    /// <summary>
    /// A video of 60 s: 1800 frames at 30 a second, with half a second to prepare. The first stall
    /// moves the position from 30.2 to 30.5 s; the second gives no resume point.
    /// </summary>
    private static readonly VirtualVideo s_Song = new("abc", 30f, 30 * 60, PrepareSeconds: 0.5f)
    {
        Stalls = [new VideoStall(30.2f, 2f, ResumeAt: 30.5f), new VideoStall(40f, 1f)],
    };

    // Steps of 1/8 s add up exactly in binary, so the tests see whole frames.
    private static void Run(VirtualVideoPlayer player, float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds * 8); i++)
        {
            player.Advance(0.125f);
        }
    }

    [Fact]
    public void Loading_prepares_then_plays_and_reports_the_start_once()
    {
        var player = new VirtualVideoPlayer(s_Song);
        int started = 0;
        player.Started += () => started++;

        player.ShowLoading();
        player.Play("abc");
        // Three steps end one step short of the 0.5 s of preparation; the fourth, below, completes
        // it exactly.
        Run(player, 0.375f);
        Assert.False(player.IsPrepared);
        Assert.True(player.IsLoadingVisible);
        Assert.Equal(0, started);

        Run(player, 0.125f);
        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
        Assert.False(player.IsLoadingVisible);
        Assert.Equal(1, started);

        player.Pause();
        // Resuming after a pause is not a new start, so the count stays at one.
        player.Play();
        Assert.Equal(1, started);
    }

    [Fact]
    public void An_unknown_reference_never_prepares()
    {
        var player = new VirtualVideoPlayer(s_Song);
        player.Play("missing");
        Run(player, 10f);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_stall_shows_the_indicator_and_waits_for_play_after_it_is_prepared_again()
    {
        var player = new VirtualVideoPlayer(s_Song);
        player.Play("abc");
        Run(player, 0.5f);
        player.Seek(30f);
        // Two steps from 30 s would reach 30.25 s, just past the stall at 30.2 s.
        Run(player, 0.25f);

        Assert.True(player.IsLoadingVisible);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);

        Run(player, 2f);
        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
        // The resume point of 30.5 s at 30 frames a second is frame 915. The player is ready there
        // but waits for Play.
        Assert.Equal(915, player.Frame);

        player.Play();
        Assert.True(player.IsPlaying);
        // Play after a stall leaves the loading indicator up, unlike the first start, which takes
        // it down.
        Assert.True(player.IsLoadingVisible);
    }

    [Fact]
    public void Seeking_past_a_stall_skips_it_and_the_end_reports_finished()
    {
        var player = new VirtualVideoPlayer(s_Song);
        int finished = 0;
        player.Finished += () => finished++;
        player.Play("abc");
        Run(player, 0.5f);
        player.Seek(50f);
        // The end at 60 s is 10 s away; the extra half second shows that the finish is reported
        // only once.
        Run(player, 10.5f);

        Assert.False(player.IsLoadingVisible);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(s_Song.FrameCount, player.Frame);
    }

    /// <summary>
    /// Expected frames are 2 s * 30 * speed. The half second of preparation adds none, so counting
    /// starts at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void Frames_advance_with_the_playback_speed(float speed, long frames)
    {
        var player = new VirtualVideoPlayer(s_Song);
        player.Play("abc");
        Run(player, 0.5f);
        player.PlaybackSpeed = speed;
        Run(player, 2f);
        Assert.Equal(frames, player.Frame);
    }
}
