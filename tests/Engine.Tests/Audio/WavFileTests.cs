/*
 * Checks WavFile by reading its output back at the fixed offsets of a 44-byte PCM WAV header, and
 * checks the conversion of float samples to 16 bits. Encode takes interleaved 16-bit samples and
 * must store them unchanged after the header, while ToPcm maps -1 to 1 onto that range and clamps
 * what lies beyond.
 */
using System.Buffers.Binary;

namespace Fourfall.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void The_header_describes_the_samples_that_follow_it(int channels, int sampleRate)
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];

        var file = WavFile.Encode(samples, channels, sampleRate);

        var span = file.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Two bytes per sample: stereo at 44100 Hz gives 176400 bytes per second.
        Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var read = new short[samples.Length];
        for (var i = 0; i < read.Length; i++)
        {
            read[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + (2 * i))..]);
        }

        Assert.Equal(samples, read);
    }

    /// <summary>
    /// The scale is symmetric, so -1 gives -32767; Encode still has to carry -32768 when given it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    public void Samples_outside_the_range_are_clamped(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm(sample));
}
