namespace Fourfall.Charting;

/// <summary>
/// A FLAC decoder (no managed one is packaged): the stream-info block, then frames of constant, verbatim, fixed
/// and linear-prediction subframes with Rice-coded residuals and the three stereo decorrelations. A stream that ends
/// before the sample count its stream info promises is truncated and refused.
/// </summary>
internal static class FlacReader
{
    public static (float[] Mono, int SampleRate) Read(byte[] bytes)
    {
        var info = FlacStreamInfo.Read(bytes, out _);
        var mono = new MonoBuffer(info.SampleRate, info.Channels, info.TotalSamples);
        float scale = 1f / (1L << (info.BitsPerSample - 1)) / info.Channels;
        Decode(bytes, (channels, blockSize) =>
        {
            for (int i = 0; i < blockSize; i++)
            {
                long sum = 0;
                for (int c = 0; c < info.Channels; c++)
                {
                    sum += channels[c][i];
                }
                mono.Add(sum * scale);
            }
        });
        return (mono.ToArray(), mono.SampleRate);
    }

    /// <summary>
    /// The stream as 16-bit PCM WAV with all its channels: the game's player has no FLAC decoder, so an imported
    /// FLAC is kept in this lossless-enough form beside its charts.
    /// </summary>
    public static byte[] ToWav(byte[] bytes)
    {
        var info = FlacStreamInfo.Read(bytes, out _);
        var pcm = new MemoryStream();
        int shift = info.BitsPerSample - 16;
        Decode(bytes, (channels, blockSize) =>
        {
            for (int i = 0; i < blockSize; i++)
            {
                for (int c = 0; c < info.Channels; c++)
                {
                    long v = shift >= 0 ? channels[c][i] >> shift : channels[c][i] << -shift;
                    short s = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
                    pcm.WriteByte((byte)s);
                    pcm.WriteByte((byte)(s >> 8));
                }
            }
        });
        return WavWriter.Pcm16(pcm.GetBuffer().AsSpan(0, (int)pcm.Length), info.SampleRate, info.Channels);
    }

    private static void Decode(byte[] bytes, Action<long[][], int> block)
    {
        var info = FlacStreamInfo.Read(bytes, out int framesAt);
        var reader = new BitReader(bytes, framesAt);
        var channels = new long[8][];
        long decoded = 0;
        while (!reader.AtEnd && (info.TotalSamples == 0 || decoded < info.TotalSamples))
        {
            int blockSize;
            try
            {
                blockSize = FlacFrame.Decode(reader, info, channels);
            }
            catch (EndOfStreamException)
            {
                throw new AudioFileException("it is truncated: its last FLAC frame is cut off");
            }
            block(channels, blockSize);
            decoded += blockSize;
        }
        if (decoded < info.TotalSamples)
        {
            throw new AudioFileException($"it is truncated: its FLAC stream ends after {decoded} of {info.TotalSamples} samples");
        }
    }
}
