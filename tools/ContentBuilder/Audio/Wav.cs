/*
 * Converts between sample arrays and WAV bytes in memory. Encode writes a fixed 44-byte header
 * followed by interleaved stereo samples. DecodeMono walks the chunks instead of assuming that
 * layout, remembers the format and returns at the first data chunk.
 */
using System.Buffers.Binary;
using Fourfall.ContentBuilder.Synth;

namespace Fourfall.ContentBuilder.Audio;

/// <summary>16-bit PCM WAV files: what lame reads and what its decoder writes.</summary>
public static class Wav
{
    public static byte[] Encode(StereoAudio audio, int sampleRate)
    {
        // Four bytes per frame: two channels of two bytes each.
        int dataBytes = audio.Length * 4;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < audio.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 4))..], ToPcm(audio.Left[i]));
            BinaryPrimitives.WriteInt16LittleEndian(span[(46 + (i * 4))..], ToPcm(audio.Right[i]));
        }
        return bytes;
    }

    /// <summary>Reads a PCM WAV and mixes it to mono; returns the samples and the sample rate.</summary>
    public static (float[] Mono, int SampleRate) DecodeMono(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        int channels = 0;
        int rate = 0;
        int bits = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            // A size larger than what is left is cut to the end of the input, so a shortened file
            // still yields the samples it has.
            var body = bytes.Slice(pos + 8, Math.Min(size, bytes.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk must come before the data; otherwise bits is still 0 and this
                // throws.
                if (bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"unsupported WAV: {channels} channels, {bits} bits");
                }
                // Integer division drops an incomplete last frame.
                int frames = body.Length / (2 * channels);
                var mono = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += BinaryPrimitives.ReadInt16LittleEndian(body[(((i * channels) + c) * 2)..]);
                    }
                    // The average of the channels, scaled so that -32768 becomes -1 and 32767 just
                    // under 1.
                    mono[i] = (float)(sum / channels / 32768.0);
                }
                return (mono, rate);
            }
            // Chunks are padded to even length, and the size does not count the padding: a 3-byte
            // body advances by 12.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV has no data chunk");
    }

    /// <summary>
    /// Samples beyond full scale are clipped and do not wrap round: 1.5 gives 32767, while -1 gives
    /// -32767.
    /// </summary>
    private static short ToPcm(float x) => (short)Math.Clamp((int)Math.Round(x * 32767.0), -32768, 32767);
}
