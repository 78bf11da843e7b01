/*
 * Tests how GameManager's run clock follows its music, played either by the audio player or by a
 * video player. Run builds a LoadHarness around a chart, and AddVideo switches it to a virtual
 * video. Both prepare the harness before Begin, which starts loading; StepUntil then advances
 * frames until the awaited state appears. The cases cover the start position, stalls, pauses, the
 * different ways a song ends and a failed audio download.
 */
using Fourfall.Engine;
using Fourfall.Game.Tests.run.chart;

namespace Fourfall.Game.Tests.run.music;

public class MusicTests
{
    /// <summary>
    /// Leaves the run unstarted, so a test can still change its data, clip or device; the caller
    /// disposes it.
    /// </summary>
    private static LoadHarness Run(string chart, int fps = 1000, PreviewData? preview = null)
    {
        var run = new LoadHarness(new GameScreenSettings { DataFps = fps });
        run.WriteFile("Data/chart.txt", chart);
        run.Data.Preview = preview;
        return run;
    }

    /// <summary>
    /// The component is placed under the scene's root and UseAudio is turned off, so the game picks
    /// the video. Call it before Begin.
    /// </summary>
    private static VirtualVideoPlayer AddVideo(LoadHarness run, VirtualVideo video)
    {
        var player = new VirtualVideoPlayer(video);
        new GameObject("Video", run.Scene.Root).AddComponent<VideoPlayerComponent>().Player = player;
        run.Data.UseAudio = false;
        return player;
    }

    /// <summary>
    /// S is from / fps minus two track durations, floored at zero, and a preview's start takes the
    /// place of from. So 600 / 60 - 4 = 6, 10000 / 1000 - 4 = 6, and 3000 / 1000 - 4 = -1 becomes
    /// 0.
    /// </summary>
    [Theory]
    // from, fps, track ms, preview from (or -1), S
    [InlineData(600, 60, 2000, -1, 6f)]
    [InlineData(0, 60, 2000, -1, 0f)]
    [InlineData(3000, 1000, 2000, -1, 0f)]
    [InlineData(0, 1000, 2000, 10000, 6f)]
    [InlineData(9000, 1000, 1500, -1, 6f)]
    public void Both_players_are_positioned_at_the_start_time_and_the_clock_starts_there(int from, int fps, int trackMs, int previewFrom, float start)
    {
        PreviewData? preview = previewFrom >= 0 ? new PreviewData(previewFrom, previewFrom + 5000) : null;
        using LoadHarness audio = Run(ChartText.Of(4, trackMs, from, 100000), fps, preview);
        // Without this the driver would press Play itself and the run would not rest in
        // WaitForInput.
        audio.Driver.AutoPressPlay = false;
        audio.Begin();
        Assert.True(audio.StepUntil(() => audio.Game.StateMachine?.CurrentState == GameManager.eState.WaitForInput));
        Assert.Equal(GameManager.ePlayer.Audio, audio.Game.TypeOfPlayer);
        Assert.False(audio.Game.m_YoutubePlayer.IsLoadingVisible);
        Assert.Equal(start, audio.Game.m_AudioPlayer.Time, 4);
        Assert.Equal(start, audio.Game.StartTime, 4);

        audio.Game.OnButtonPlay();
        Assert.True(audio.StepUntil(() => audio.Game.IsPlayerStarted));
        // The clock may have moved by one frame by the time the start is noticed.
        Assert.InRange(audio.Game.CurrentTime, start, start + LoadHarness.Frame * 1.01f);

        using LoadHarness video = Run(ChartText.Of(4, trackMs, from, 100000), fps, preview);
        VirtualVideoPlayer player = AddVideo(video, new VirtualVideo("video-ref", 30f, 30 * 200));
        video.Driver.AutoPressPlay = false;
        video.Begin();
        Assert.True(video.StepUntil(() => video.Game.StateMachine?.CurrentState == GameManager.eState.WaitForInput));
        Assert.Equal(GameManager.ePlayer.Youtube, video.Game.TypeOfPlayer);
        Assert.False(player.IsLoadingVisible);
        // Compared to one decimal, because a video can be positioned only on whole frames of 1/30
        // s.
        Assert.Equal(start, player.Frame / player.FrameRate, 1);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The expected values fit rounding to the nearest second without stepping back: 30.5 gives 31,
    /// while 30.4 would give 30, which lies behind the frozen 30.2, so the clock stays.
    /// </summary>
    [Theory]
    // where the stream comes back, the clock after the stall (0 = where it froze)
    [InlineData(30.5f, 31f)]
    [InlineData(30.4f, 0f)]
    public void A_buffering_video_freezes_the_clock_which_then_catches_up_to_whole_seconds(float resumeAt, float expected)
    {
        using LoadHarness run = Run(ChartText.Of(0, 50000, "0 _ 0 34000"));
        AddVideo(run, new VirtualVideo("video-ref", 30f, 30 * 60) { Stalls = [new VideoStall(30.2f, 2f, resumeAt)] });
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.IsError));
        float frozen = run.Game.CurrentTime;
        Assert.InRange(frozen, 30.2f, 30.2f + 2 * LoadHarness.Frame);
        Assert.True(run.Game.m_YoutubePlayer.IsLoadingVisible);

        // 64 steps are one second, half of the two-second stall, so the error must still stand.
        run.Steps(64);
        Assert.True(run.Game.IsError);
        Assert.Equal(frozen, run.Game.CurrentTime);

        Assert.True(run.StepUntil(() => !run.Game.IsError));
        Assert.True(run.Game.IsErrorPrepared);
        Assert.False(run.Game.m_YoutubePlayer.IsLoadingVisible);
        Assert.Equal(expected == 0f ? frozen : expected, run.Game.CurrentTime);
    }

    [Fact]
    public void The_video_reporting_its_end_finishes_the_song()
    {
        using LoadHarness run = Run(ChartText.Of(0, 50000));
        // The video lasts 5 s while the play window runs to 50 s, so it is the player's end that
        // finishes the song.
        AddVideo(run, new VirtualVideo("video-ref", 30f, 30 * 5));
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.IsFinish));
        Assert.InRange(run.Game.CurrentTime, 5f - LoadHarness.Frame, 5f + 2 * LoadHarness.Frame);
        Assert.True(run.StepUntil(() => run.Driver.IsOver));
    }

    [Fact]
    public void Without_a_video_player_a_video_song_plays_its_audio()
    {
        using LoadHarness run = Run(ChartText.Of(0, 9000));
        // Asks for the video although no player component exists, which forces the fallback to
        // audio.
        run.Data.UseAudio = false;
        using var log = Log.Capture();
        run.Begin();
        Assert.True(run.StepUntil(() => run.IsStarted));
        Assert.Equal(GameManager.ePlayer.Audio, run.Game.TypeOfPlayer);
        Assert.Contains(log.Entries, e => e.Text == "GameManager.IEPreparePlayer - No Video Player, Playing The Audio");
    }

    [Fact]
    public void Pausing_the_audio_with_the_game_clock_resumes_and_plays_to_the_end()
    {
        using LoadHarness run = Run(ChartText.Of(0, 8000));
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.CurrentTime >= 3f));

        run.Game.m_AudioPlayer.Pause();
        run.Runtime.Time.TimeScale = 0f;
        float paused = run.Game.CurrentTime;
        // 600 steps are 9.375 s, more than the 5 s left, so a clock that kept running would pass
        // the end.
        run.Steps(600);
        Assert.Equal(paused, run.Game.CurrentTime);
        // The end timer stays at -1 because a paused player must not be taken for a finished one.
        Assert.Equal(-1f, run.Game.EndTimer);
        Assert.False(run.Game.IsPlayerFinish());

        run.Runtime.Time.TimeScale = 1f;
        run.Game.m_AudioPlayer.Play();
        Assert.True(run.StepUntil(() => run.Game.EndTimer > 0f));
        Assert.InRange(run.Game.CurrentTime, 8f, 8f + 2 * LoadHarness.Frame);
        Assert.True(run.StepUntil(() => run.Driver.IsOver));
    }

    [Fact]
    public void Minimising_holds_the_run_clock_and_the_music_and_a_popup_pause_outlasts_the_restore()
    {
        using LoadHarness run = Run(ChartText.Of(0, 8000));
        var window = (HeadlessHostServices)run.Runtime.Host;
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.CurrentTime >= 3f));

        window.Minimise();
        // Two frames let the hold take effect before the values are sampled.
        run.Steps(2);
        float clock = run.Game.CurrentTime;
        float music = run.Game.m_AudioPlayer.Time;
        run.Steps(600);
        Assert.Equal(clock, run.Game.CurrentTime);
        Assert.Equal(music, run.Game.m_AudioPlayer.Time);

        var popup = new object();
        // The popup takes its own hold before the window gives up its one, so the pause has no gap
        // and Restore alone must not resume the run.
        run.Runtime.ClockPause.Hold(popup);
        window.Restore();
        run.Steps(600);
        Assert.Equal(clock, run.Game.CurrentTime);
        Assert.Equal(music, run.Game.m_AudioPlayer.Time);

        run.Runtime.ClockPause.Release(popup);
        Assert.True(run.StepUntil(() => run.Game.EndTimer > 0f));
        Assert.InRange(run.Game.CurrentTime, 8f, 8f + 2 * LoadHarness.Frame);
    }

    [Fact]
    public void Audio_that_ends_before_the_play_window_ends_the_song_there()
    {
        using LoadHarness run = Run(ChartText.Of(0, 20000));
        // A 5 s clip in a 20 s play window; it has to be set before Begin.
        run.Game.MusicClip = new AudioClip("short", 5f);
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.EndTimer > 0f));
        Assert.True(run.Game.m_AudioPlayer.IsFinished);
        Assert.InRange(run.Game.CurrentTime, 5f, 5f + 2 * LoadHarness.Frame);
    }

    [Fact]
    public void The_clock_reports_itself_with_the_song_length()
    {
        using LoadHarness run = Run(ChartText.Of(0, 6000));
        var recorder = new GameEventRecorder { SkipPlayerTime = false };
        run.Game.Initialized += recorder.Attach;
        var first = new List<(float, float)>();
        // This listener is added before Begin and catches the reports made during setup, where the
        // length is still 0. The recorder joins at Initialized and must see 6 s throughout.
        run.Game.EventDispatcher.AddListener(eGameEventName.PLAYER_TIME_UPDATED, m => first.Add((m.GetFloat(0), m.GetFloat(1))), "");
        run.Begin();
        Assert.True(run.StepUntil(() => run.Driver.IsOver));

        Assert.Equal((0f, 0f), first[0]);
        var playing = recorder.Events.Where(e => e.Event == eGameEventName.PLAYER_TIME_UPDATED).ToList();
        Assert.NotEmpty(playing);
        Assert.All(playing, e => Assert.Equal(6f, e.Floats[1]));
        Assert.Equal(run.Game.CurrentTime, playing[^1].Floats[0]);
        // Pairs each report with the next one to show that the clock does not run backwards.
        Assert.True(playing.Zip(playing.Skip(1)).All(p => p.Second.Floats[0] >= p.First.Floats[0]));
    }

    [Fact]
    public void With_a_sound_device_the_audio_is_downloaded_and_a_failed_download_retries()
    {
        using LoadHarness run = Run(ChartText.Of(0, 9000));
        var device = new AudibleTestDevice(run.Runtime);
        // A device that reports itself available makes the game fetch the audio. The file does not
        // exist yet, so the download fails and the retry popup opens.
        run.Runtime.Audio = device;
        run.Begin();
        Assert.True(run.StepUntil(() => ConfirmRetry.Current is not null));
        Assert.True(run.IsStarted);
        Assert.Empty(device.Loaded);

        run.WriteFile("mp3/chart.mp3", "ID3 pretend mp3");
        ConfirmRetry.Current!.OnButtonClose();
        Assert.True(run.StepUntil(() => run.Game.IsPlayerStarted));
        // The device records name, dot and format, so the clip chart.mp3 with format mp3 appears
        // as chart.mp3.mp3, and just once.
        Assert.Equal(new[] { "chart.mp3.mp3" }, device.Loaded);
        Assert.Equal("chart.mp3", run.Game.MusicClip!.Name);
    }
}
