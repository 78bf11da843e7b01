using Fourfall.Game.Tests.run.chart;

namespace Fourfall.Game.Tests.run;

/// <summary>Pausing in the run's last second, after its music has ended: nothing starts the song again.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Pausing_and_resuming_during_the_end_timer_of_a_finished_song_never_restarts_its_music()
    {
        // 1 s of chart at 1000 frames a second, no notes: the music ends, then the end timer runs.
        using var run = new LoadHarness(new GameScreenSettings { DataFps = 1000 });
        run.WriteFile("Data/chart.txt", ChartText.Of(0, 1000));
        run.Begin();
        Assert.True(run.StepUntil(() => run.Game.EndTimer > 0f));
        Assert.True(run.Game.IsPlayerFinish());
        Assert.False(run.Game.m_AudioPlayer.IsPlaying);

        // Without a flow the popup cannot come up, so the run resumes at once: the same path as closing it.
        run.Game.OnButtonPause();
        run.Steps(3);

        Assert.False(run.Game.IsPaused);
        Assert.False(run.Game.m_AudioPlayer.IsPlaying);
        Assert.True(run.StepUntil(() => run.Game.StateMachine!.CurrentState == GameManager.eState.GameOver));
    }
}
