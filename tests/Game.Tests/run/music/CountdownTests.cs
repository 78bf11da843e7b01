/*
 * Runs Countdown.IEStartCountDown as a task on a headless host and follows its pictures, sounds
 * and timing in game time. One test samples the picture frame by frame and compares it with the
 * recorded sounds; the other stops the time scale midway.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.run.music;

public class CountdownTests
{
    [Fact]
    public void Counting_from_three_shows_three_pictures_with_a_tick_a_third_of_a_second_into_each()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        var countdown = new GameObject("Countdown").AddComponent<Countdown>();
        countdown.GameObject.SetActive(false);
        var heard = new List<(string Sound, string? Picture, double At)>();
        var shown = new List<(string? Picture, double At)>();
        // Stores the picture visible when the sound is asked for, so sound and picture can be
        // matched later.
        countdown.PlaySFX = name => heard.Add((name, countdown.m_Image, host.Runtime.Time.TimeAsDouble));

        TaskHandle task = host.Runtime.Tasks.Start(countdown.IEStartCountDown(3));
        string? last = null;
        Assert.True(host.RunUntil(() =>
        {
            // The picture is checked before the task's end is reported, so a change in the final
            // frame is still recorded.
            if (countdown.m_Image != last)
            {
                last = countdown.m_Image;
                shown.Add((last, host.Runtime.Time.TimeAsDouble));
            }
            return task.IsDone;
        }, 600));

        Assert.Equal(new[] { "Count 3", "Count 2", "Count 1" }, shown.Select(s => s.Picture));
        Assert.Equal(new[] { "Countdown", "Countdown", "Countdown Last" }, heard.Select(h => h.Sound));
        Assert.Equal(shown.Select(s => s.Picture), heard.Select(h => h.Picture));
        for (int i = 0; i < 3; i++)
        {
            // The sound fires on the first frame at or after the delay, so it may be up to one
            // frame of 1/60 s late.
            Assert.InRange(heard[i].At - shown[i].At, Countdown.SOUND_DELAY - 1e-4, Countdown.SOUND_DELAY + 1f / 60f + 1e-4);
        }
        Assert.InRange(shown[1].At - shown[0].At, 1.0 - 1e-4, 1.0 + 2f / 60f);
        Assert.False(countdown.GameObject.ActiveSelf);
        Assert.False(countdown.IsAnimating);
    }

    [Fact]
    public void The_countdown_stops_with_game_time()
    {
        var host = new HeadlessHost();
        var countdown = new GameObject("Countdown").AddComponent<Countdown>();
        TaskHandle task = host.Runtime.Tasks.Start(countdown.IEStartCountDown(3));
        host.Step(30);
        host.Runtime.Time.TimeScale = 0f;
        // Many more frames than a countdown needs, so one that ignored the time scale would have
        // finished.
        host.Step(600);
        Assert.False(task.IsDone);
        Assert.Equal("Count 3", countdown.m_Image);

        host.Runtime.Time.TimeScale = 1f;
        Assert.True(host.RunUntil(() => task.IsDone, 600));
    }
}
