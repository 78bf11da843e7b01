using Fourfall.Engine;

namespace Fourfall.Charting;

/// <summary>
/// Decodes MP3 with NLayer. The game plays MP3s through raylib and, for files with LAME's gapless tag, moves its
/// clock back by the tag frame, the encoder delay and the decoder delay (<see cref="Mp3Gapless"/>). NLayer already
/// drops the tag frame and the encoder delay but keeps the 529 samples of decoder delay, so those are dropped here
/// and a sample's index is its song time as the game counts it. Without the tag the game shifts nothing and NLayer
/// matches raylib sample for sample.
/// </summary>
internal static class Mp3Reader
{
    public static (float[] Mono, int SampleRate) Read(byte[] bytes)
    {
        if (Mp3Frames.CountWholeFrames(bytes) == 0)
        {
            throw new AudioFileException("it has an MP3 tag but no MP3 audio");
        }
        using var stream = new MemoryStream(bytes, writable: false);
        using var mpeg = new NLayer.MpegFile(stream);
        var mono = new MonoBuffer(mpeg.SampleRate, mpeg.Channels, bytes.Length * 8L);
        var chunk = new float[8192 * mpeg.Channels];
        int read;
        while ((read = mpeg.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            mono.AddInterleaved(chunk.AsSpan(0, read - (read % mpeg.Channels)));
        }
        int lead = Mp3Gapless.LeadSeconds(bytes) > 0 ? Mp3Gapless.DecoderDelay : 0;
        return (mono.ToArray(lead), mono.SampleRate);
    }
}
