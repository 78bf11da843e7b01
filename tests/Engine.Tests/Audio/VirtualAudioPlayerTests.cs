/*
 * Runs VirtualAudioPlayer against a hand-set clock, so seconds of playback pass without waiting.
 * The player reads the clock through a delegate, and a test moves m_Now and then looks at Time,
 * IsPlaying or IsFinished to see what the player makes of the elapsed time. The last two tests
 * cover VirtualAudioDevice instead: how it finds a clip's length from WAV bytes, and what it
 * reports for bytes it can't measure.
 */
namespace Fourfall.Engine.Tests.Audio;

public class VirtualAudioPlayerTests
{
    /// <summary>
    /// Seconds on the fake clock. xUnit builds a new instance for each test case, so it starts at 0
    /// every time.
    /// </summary>
    private double m_Now;

    private VirtualAudioPlayer NewPlayer(float length)
    {
        // The lambda reads the field at each call, so later changes to m_Now reach the player.
        var player = new VirtualAudioPlayer(() => m_Now);
        player.Clip = new AudioClip("song", length);
        return player;
    }

    [Theory]
    // seconds of real time, pitch, expected position from 2 s
    [InlineData(1.0, 1f, 3f)]
    [InlineData(1.0, 0.5f, 2.5f)]
    [InlineData(1.0, 0f, 2f)]
    [InlineData(1.0, 2f, 4f)]
    public void Position_advances_with_real_time_times_pitch(double elapsed, float pitch, float expected)
    {
        VirtualAudioPlayer player = NewPlayer(10f);
        player.Time = 2f;
        player.Pitch = pitch;
        player.Play();
        m_Now += elapsed;
        Assert.Equal(expected, player.Time, 5);
    }

    [Fact]
    public void A_pitch_change_applies_from_the_moment_it_is_made()
    {
        VirtualAudioPlayer player = NewPlayer(10f);
        player.Play();
        m_Now = 1;
        player.Pitch = 0f;
        m_Now = 5;
        player.Pitch = 1f;
        m_Now = 5.5;
        // One second at pitch 1, four at pitch 0 and half at pitch 1 make 1.5 s. Applying the
        // newest pitch to the whole elapsed time would give 5.5.
        Assert.Equal(1.5f, player.Time, 5);
    }

    [Fact]
    public void Reaching_the_end_stops_by_itself_but_a_pause_does_not_count_as_finished()
    {
        VirtualAudioPlayer player = NewPlayer(3f);
        player.Play();
        m_Now = 2;
        player.Pause();
        m_Now = 10;
        Assert.False(player.IsPlaying);
        Assert.False(player.IsFinished);
        Assert.Equal(2f, player.Time, 5);

        // Playback resumes from 2 s at clock 10, so the 3 s clip ends at clock 11; the 8 s spent
        // paused don't count.
        player.Play();
        m_Now = 10.999;
        Assert.True(player.IsPlaying);
        m_Now = 11.5;
        Assert.False(player.IsPlaying);
        Assert.True(player.IsFinished);
        // The clock would put the position at 3.5 s, but it is held at the clip's length.
        Assert.Equal(3f, player.Time, 5);
    }

    [Fact]
    public void Playing_a_finished_clip_starts_over_and_stop_rewinds()
    {
        VirtualAudioPlayer player = NewPlayer(1f);
        player.Play();
        m_Now = 2;
        Assert.True(player.IsFinished);

        // Play at the end begins again from 0, so 0.25 s later the position is 0.25, not past the
        // end.
        player.Play();
        m_Now = 2.25;
        Assert.Equal(0.25f, player.Time, 5);
        Assert.False(player.IsFinished);

        player.Stop();
        Assert.Equal(0f, player.Time);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_player_wraps_and_never_finishes()
    {
        VirtualAudioPlayer player = NewPlayer(2f);
        player.Loop = true;
        player.Play();
        m_Now = 5;
        Assert.True(player.IsPlaying);
        // 5 s into a 2 s loop is two full passes and 1 s of the third.
        Assert.Equal(1f, player.Time, 5);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var player = new VirtualAudioPlayer(() => m_Now);
        player.Play();
        Assert.False(player.IsPlaying);
    }

    [Theory]
    // sample rate, channels, bits, seconds of data
    [InlineData(44100, 2, 16, 1.5)]
    [InlineData(8000, 1, 8, 0.25)]
    public void Wav_length_comes_from_the_header(int rate, int channels, int bits, double seconds)
    {
        int byteRate = rate * channels * bits / 8;
        int dataBytes = (int)(byteRate * seconds);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8 for
            // the data chunk's header make 36, plus the data.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(byteRate);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
            w.Write("data"u8);
            w.Write(dataBytes);
            w.Write(new byte[dataBytes]);
        }
        Assert.Equal((float)seconds, VirtualAudioDevice.WavLength(stream.ToArray()), 4);
    }

    [Theory]
    [InlineData("ID3 not a wave file")]
    [InlineData("RIFF")]
    [InlineData("")]
    public void Other_bytes_have_an_unknown_length(string text)
    {
        var device = new VirtualAudioDevice(() => 0);
        AudioClip clip = device.LoadClip("x", System.Text.Encoding.ASCII.GetBytes(text), "wav");
        // An infinite length means that playback of such a clip has no end to reach.
        Assert.Equal(float.PositiveInfinity, clip.Length);
    }
}
