/*
 * Walks the chain of metadata blocks that precedes the audio, parsing the stream info and stepping
 * over the rest by their lengths. FlacReader uses the result to size its output and find the first
 * frame, and FlacFrame checks each frame header against it. The caller must have recognised the
 * "fLaC" mark already, since the walk starts behind it unchecked.
 */
using System.Buffers.Binary;

namespace Fourfall.Charting;

/// <summary>The FLAC stream-info block: what every frame may leave out of its own header.</summary>
internal sealed record FlacStreamInfo(int SampleRate, int Channels, int BitsPerSample, long TotalSamples, int MaxBlockSize)
{
    /// <summary>Reads the metadata blocks after "fLaC"; <paramref name="framesAt"/> is where the first frame starts.</summary>
    public static FlacStreamInfo Read(byte[] bytes, out int framesAt)
    {
        int at = 4;
        FlacStreamInfo? info = null;
        while (true)
        {
            if (at + 4 > bytes.Length)
            {
                throw new AudioFileException("it is truncated inside its FLAC header");
            }
            // The top bit marks the final metadata block, the low seven give its type, and the
            // 24-bit length excludes these four header bytes.
            bool last = (bytes[at] & 0x80) != 0;
            int type = bytes[at] & 0x7F;
            int length = (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            int body = at + 4;
            if (body + length > bytes.Length)
            {
                throw new AudioFileException("it is truncated inside its FLAC header");
            }
            if (type == 0)
            {
                if (length < 34)
                {
                    throw new AudioFileException("its FLAC stream info is too short");
                }
                info = Parse(bytes.AsSpan(body, 34));
            }
            at = body + length;
            if (last)
            {
                break;
            }
        }
        framesAt = at;
        return info ?? throw new AudioFileException("its FLAC stream has no stream info");
    }

    private static FlacStreamInfo Parse(ReadOnlySpan<byte> b)
    {
        int maxBlock = BinaryPrimitives.ReadUInt16BigEndian(b[2..]);
        // These eight bytes hold, from the top, 20 bits of sample rate, 3 of channels less one, 5
        // of sample bits less one, and 36 of total samples. A total of 0 makes FlacReader decode
        // to the end of the data.
        ulong packed = BinaryPrimitives.ReadUInt64BigEndian(b[10..]);
        int rate = (int)(packed >> 44);
        int channels = (int)((packed >> 41) & 7) + 1;
        int bits = (int)((packed >> 36) & 31) + 1;
        long total = (long)(packed & 0xF_FFFF_FFFF);
        if (bits is < 4 or > 32)
        {
            throw new AudioFileException($"its FLAC samples have {bits} bits");
        }
        return new FlacStreamInfo(rate, channels, bits, total, maxBlock);
    }
}
