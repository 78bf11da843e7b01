namespace Fourfall.Charting;

/// <summary>
/// Decodes Ogg Vorbis with NVorbis (which, like the game's decoder, starts at the stream's first sample). A stream
/// whose last page lacks the end-of-stream mark was cut off and is refused.
/// </summary>
internal static class VorbisFileReader
{
    public static (float[] Mono, int SampleRate) Read(byte[] bytes)
    {
        if (!EndsWithLastPage(bytes))
        {
            throw new AudioFileException("it is truncated: its Ogg stream has no last page");
        }
        using var stream = new MemoryStream(bytes, writable: false);
        using var vorbis = new NVorbis.VorbisReader(stream, closeOnDispose: false);
        var mono = new MonoBuffer(vorbis.SampleRate, vorbis.Channels, vorbis.TotalSamples);
        var chunk = new float[8192 * vorbis.Channels];
        int read;
        while ((read = vorbis.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            mono.AddInterleaved(chunk.AsSpan(0, read - (read % vorbis.Channels)));
        }
        return (mono.ToArray(), mono.SampleRate);
    }

    /// <summary>Whether the last Ogg page (header "OggS", version 0) has the end-of-stream flag and all its bytes.</summary>
    private static bool EndsWithLastPage(ReadOnlySpan<byte> bytes)
    {
        int from = Math.Max(0, bytes.Length - 70_000); // a page is at most 65,307 bytes
        for (int at = bytes.Length - 27; at >= from; at--)
        {
            if (bytes[at] != 'O' || !bytes.Slice(at, 4).SequenceEqual("OggS"u8) || bytes[at + 4] != 0)
            {
                continue;
            }
            int segments = bytes[at + 26];
            if (at + 27 + segments > bytes.Length)
            {
                return false;
            }
            int body = 0;
            for (int i = 0; i < segments; i++)
            {
                body += bytes[at + 27 + i];
            }
            return (bytes[at + 5] & 0x04) != 0 && at + 27 + segments + body <= bytes.Length;
        }
        return false;
    }
}
