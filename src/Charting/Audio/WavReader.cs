/*
 * Walks the chunks of a RIFF file held in memory and turns its first data chunk into a mono float
 * signal, returned with the file's own sample rate. Read keeps the fields of the format chunk as
 * it passes, so that chunk must come before the data. Samples then checks the encoding and
 * averages the channels of each frame, decoding every value through Sample. Truncated data and
 * unsupported encodings end in an AudioFileException.
 */
using System.Buffers.Binary;

namespace Fourfall.Charting;

/// <summary>Reads RIFF/WAVE: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit floats, plain or "extensible".</summary>
internal static class WavReader
{
    private const int Pcm = 1;
    private const int IeeeFloat = 3;
    private const int Extensible = 0xFFFE;

    public static (float[] Mono, int SampleRate) Read(byte[] file)
    {
        ReadOnlySpan<byte> bytes = file;
        int format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        // Chunks start after the 12 bytes of the RIFF tag, the file size and the WAVE tag.
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int bodyAt = at + 8;
            long left = bytes.Length - bodyAt;
            // Tested before the general size check below, which the all-ones size of a streamed
            // file would fail.
            if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new AudioFileException("its WAV data comes before its format");
                }
                // Streaming writers leave the size at 0 or all ones: the data then runs to the end of the file.
                long length = size is 0 or uint.MaxValue ? left : size;
                if (length > left)
                {
                    throw new AudioFileException($"it is truncated: its WAV data should have {length} bytes and has {left}");
                }
                return (Samples(bytes.Slice(bodyAt, (int)length), format, channels, rate, bits), rate);
            }
            if (size > left)
            {
                throw new AudioFileException("it is truncated inside its WAV header");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new AudioFileException("its WAV format block is too short");
                }
                ReadOnlySpan<byte> fmt = bytes.Slice(bodyAt, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header keeps the real encoding in the first two bytes of its
                // sub-format field, at offset 24, hence the 26 bytes.
                if (format == Extensible && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            // Chunks are padded to an even length that their size leaves out: a body of 5 bytes
            // moves on by 6.
            at = bodyAt + (int)size + (int)(size & 1);
        }
        throw new AudioFileException("it has no WAV data");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        bool known = (format == Pcm && bits is 8 or 16 or 24 or 32) || (format == IeeeFloat && bits is 32 or 64);
        if (!known)
        {
            throw new AudioFileException($"its WAV encoding (format {format}, {bits} bits) is not one we read: use PCM or float");
        }
        int width = bits / 8;
        int frameBytes = width * channels;
        var mono = new MonoBuffer(rate, channels, data.Length / frameBytes);
        float scale = 1f / channels;
        // A last partial frame is dropped: 10 bytes of 16-bit stereo give two frames of 4.
        for (int frame = 0; frame + frameBytes <= data.Length; frame += frameBytes)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                sum += Sample(data.Slice(frame + (c * width), width), format, bits);
            }
            mono.Add(sum * scale);
        }
        return mono.ToArray();
    }

    /// <summary>
    /// Relies on the check in Samples, so the fallback arms mean 64-bit float and 32-bit PCM. 8-bit
    /// PCM is unsigned around 128: 0 gives -1. The bytes of 24-bit PCM fill the top of an int so
    /// that its sign carries over: 00 00 80 becomes -2147483648, which scales to -1.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> s, int format, int bits) => (format, bits) switch
    {
        (IeeeFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
        (IeeeFloat, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
        (_, 8) => (s[0] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };
}
