/*
 * Plays generated tones through RaylibAudioDevice and counts the streams it holds. Playback here
 * needs Update to be called again and again, as a window does each frame, so the tests call it
 * themselves or through Until. RequireDevice comes first in each test, because without an open
 * device the results would say nothing about streams. The device is created anew for each test and
 * disposed after it.
 */
namespace Fourfall.Engine.Tests.Backend;

/// <summary>On the real sound device; scripts/test-env.sh starts a sound server (a PulseAudio null sink) for them.</summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    /// <summary>
    /// The wrapped virtual device has a clock that stands at 0, so it can't supply a position that
    /// advances.
    /// </summary>
    private readonly RaylibAudioDevice m_Device = new(new VirtualAudioDevice(() => 0.0));

    public void Dispose() => m_Device.Dispose();

    [Fact]
    public void Songs_played_one_after_another_leave_no_stream_behind_once_their_players_are_disposed()
    {
        RequireDevice();
        var clip = Tone("song.wav", seconds: 1.0);

        for (var song = 0; song < 20; song++)
        {
            var player = m_Device.CreatePlayer();
            player.Clip = clip;
            player.Play();
            m_Device.Update();
            // The count is taken while the player lives; a stream left by an earlier song would
            // make it 2 on the second pass.
            Assert.Equal(1, m_Device.LoadedPlayers);
            player.Dispose();
        }

        Assert.Equal(0, m_Device.LoadedPlayers);
    }

    [Fact]
    public void A_player_holds_one_stream_whatever_clips_it_plays_and_a_finished_one_keeps_it_for_a_replay()
    {
        RequireDevice();
        using var player = m_Device.CreatePlayer();

        foreach (var seconds in new[] { 0.05, 0.1, 0.05 })
        {
            player.Clip = Tone($"{seconds}.wav", seconds);
            player.Play();
            m_Device.Update();
            Assert.Equal(1, m_Device.LoadedPlayers);
        }

        // Finishing by itself must not release the stream; the replay below relies on it.
        Until(() => player.IsFinished);
        Assert.Equal(1, m_Device.LoadedPlayers);
        player.Play();
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_song_started_while_the_window_is_minimised_stays_silent_until_it_is_restored()
    {
        RequireDevice();
        using var player = m_Device.CreatePlayer();
        player.Clip = Tone("song.wav", seconds: 2.0);
        m_Device.PauseAll();

        player.Play();
        // At least 300 ms pass with regular updates, long enough for an unpaused song to have
        // moved on from 0.
        for (var frame = 0; frame < 20; frame++)
        {
            m_Device.Update();
            Thread.Sleep(15);
        }

        Assert.Equal(0f, player.Time);
        m_Device.ResumeAll();
        Until(() => player.Time > 0f);
    }

    private void RequireDevice() =>
        Assert.True(m_Device.IsAvailable, "No sound device opened: these tests need a sound server (scripts/test-env.sh starts one).");

    private AudioClip Tone(string name, double seconds)
    {
        const int Rate = 44100;
        var samples = new short[(int)(seconds * Rate) * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // The integer division i / 2 is the frame number, so both channels of a frame get the
            // same value of the 440 Hz sine. Dividing as floating point would put them out of
            // step.
            samples[i] = (short)(3000 * Math.Sin(i / 2 * 2 * Math.PI * 440 / Rate));
        }

        return m_Device.LoadClip(name, WavFile.Encode(samples, 2, Rate), "wav");
    }

    // Feeds the streams as the window does each frame, until the condition holds; generous for a loaded machine.
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            // Failing inside the loop turns a condition that never holds into a test failure
            // instead of a hang.
            Assert.True(DateTime.UtcNow < deadline, "the sound did not get there within 30 s");
            m_Device.Update();
            Thread.Sleep(10);
        }
    }
}
