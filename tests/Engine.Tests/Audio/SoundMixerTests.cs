/*
 * Mixes short constant-valued sounds into blocks and checks where they land, frame by frame. Run
 * plays the part of the audio callback: it hands the mixer consecutive blocks with their absolute
 * first frame and collects the left channel. Starts and stops are made before the run or from its
 * beforeBlock hook, so they fall between blocks. Because the sounds hold no zero samples, any
 * non-zero output marks a playing frame.
 */
namespace Fourfall.Engine.Tests.Audio;

public class SoundMixerTests
{
    /// <summary>
    /// Samples are interleaved stereo, so a sound of n frames needs 2n floats.
    /// </summary>
    private static float[] Click(int frames, float value = 1f) => Enumerable.Repeat(value, frames * 2).ToArray();

    /// <summary>Mixes blocks of <paramref name="block"/> frames from frame 0 and returns the left channel.</summary>
    private static float[] Run(SoundMixer mixer, int blocks, int block, Action<int>? beforeBlock = null)
    {
        var left = new float[blocks * block];
        var buffer = new float[block * 2];
        for (var b = 0; b < blocks; b++)
        {
            beforeBlock?.Invoke(b);
            // Clearing first keeps samples of the previous block from being counted again as
            // sound.
            Array.Clear(buffer);
            mixer.Mix(buffer, (long)b * block);
            for (var i = 0; i < block; i++)
            {
                left[(b * block) + i] = buffer[i * 2];
            }
        }

        return left;
    }

    [Theory]
    // A sound due in a later block starts on its own frame, even across a block boundary.
    [InlineData(1000, 1000)]
    [InlineData(1020, 1020)]
    [InlineData(5, 5)]
    public void A_sound_starts_on_the_frame_it_was_given(long start, int expected)
    {
        var mixer = new SoundMixer();
        var voice = new MixerVoice();
        mixer.Start(voice, Click(30, 0.5f), start, loop: false, volume: 1f);

        // Blocks begin at 0, 512, 1024 and 1536. A start at 1000 puts 24 of the 30 frames before
        // 1024 and 6 after it.
        var left = Run(mixer, 4, 512);

        Assert.Equal(expected, Array.FindIndex(left, v => v != 0f));
        Assert.Equal(30, left.Count(v => v != 0f));
        Assert.Equal(0.5f, left[expected]);
        Assert.Equal(expected, voice.StartedFrame);
        Assert.False(voice.IsPlaying);
        Assert.Equal((1, 0), (mixer.OnTimeStarts, mixer.LateStarts));
    }

    [Fact]
    public void A_sound_whose_frame_was_already_handed_starts_whole_at_the_next_block()
    {
        var mixer = new SoundMixer();
        var voice = new MixerVoice();
        var left = Run(mixer, 3, 512, b =>
        {
            // Block 1 begins at frame 512, so frame 100 is already past; the sound moves to 512
            // and keeps all 10 frames.
            if (b == 1)
            {
                mixer.Start(voice, Click(10), 100, loop: false, volume: 0.25f);
            }
        });

        Assert.Equal(512, Array.FindIndex(left, v => v != 0f));
        Assert.Equal(10, left.Count(v => v == 0.25f));
        Assert.Equal((0, 1), (mixer.OnTimeStarts, mixer.LateStarts));
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped_and_a_restart_replaces_the_voice()
    {
        var mixer = new SoundMixer();
        var voice = new MixerVoice();
        mixer.Start(voice, Click(100), 0, loop: true, volume: 1f);
        var left = Run(mixer, 4, 256, b =>
        {
            if (b == 2)
            {
                mixer.Stop(voice);
            }
        });

        // The stop comes before block 2, so blocks 0 and 1 sound in full: 2 * 256 = 512 frames.
        Assert.Equal(512, left.Count(v => v != 0f));
        Assert.False(voice.IsPlaying);

        // Starting a playing voice again replaces its sound rather than layering a second one.
        mixer.Start(voice, Click(1000, 0.5f), 0, loop: false, volume: 1f);
        mixer.Start(voice, Click(1000, 0.5f), 0, loop: false, volume: 1f);
        var again = new float[64];
        mixer.Mix(again, 0);
        // Two layered copies would add up to 1.0.
        Assert.All(again, v => Assert.Equal(0.5f, v));
        Assert.True(voice.IsPlaying);
    }
}
