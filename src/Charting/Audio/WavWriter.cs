/*
 * Puts a fixed 44-byte header in front of samples that must already be 16-bit little-endian and
 * interleaved by channel, since they are copied unchanged.
 */
using System.Buffers.Binary;

namespace Fourfall.Charting;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class WavWriter
{
    public static byte[] Pcm16(ReadOnlySpan<byte> interleaved, int sampleRate, int channels)
    {
        var bytes = new byte[44 + interleaved.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes, so 36 of the 44 header
        // bytes count.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + interleaved.Length);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at 2 bytes a sample: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], interleaved.Length);
        interleaved.CopyTo(span[44..]);
        return bytes;
    }
}
