using System.Buffers.Binary;

namespace Fourfall.Engine;

/// <summary>
/// The device of headless runs and of machines without sound output: every player is a
/// <see cref="VirtualAudioPlayer"/> on the given time source. Clip lengths are read from WAV headers;
/// other formats get an unknown length.
/// </summary>
public sealed class VirtualAudioDevice(Func<double> now) : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioPlayer CreatePlayer() => new VirtualAudioPlayer(now);

    public AudioClip LoadClip(string name, byte[] data, string format)
    {
        float length = format.Equals("wav", StringComparison.OrdinalIgnoreCase) ? WavLength(data) : float.PositiveInfinity;
        return new AudioClip(name, length, data, format);
    }

    /// <summary>Seconds of a RIFF/WAVE file from its fmt and data chunks; infinity when the header is not one.</summary>
    public static float WavLength(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            return float.PositiveInfinity;
        }
        uint byteRate = 0;
        long offset = 12;
        while (offset + 8 <= data.Length)
        {
            ReadOnlySpan<byte> chunk = data[(int)offset..];
            ReadOnlySpan<byte> id = chunk[..4];
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4, 4));
            if (id.SequenceEqual("fmt "u8) && size >= 16 && chunk.Length >= 24)
            {
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(16, 4));
            }
            else if (id.SequenceEqual("data"u8) && byteRate > 0)
            {
                long available = Math.Min(size, chunk.Length - 8);
                return (float)((double)available / byteRate);
            }
            offset += 8L + size + (size & 1);
        }
        return float.PositiveInfinity;
    }
}
