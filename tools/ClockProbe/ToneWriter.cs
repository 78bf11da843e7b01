using System.Buffers.Binary;

namespace Fourfall.ClockProbe;

/// <summary>Writes the probe's test song: a 16-bit stereo WAV of a quiet tone with a click every beat.</summary>
public static class ToneWriter
{
    public static byte[] Wav(float seconds, int sampleRate = 44100)
    {
        var frames = (int)(seconds * sampleRate);
        var data = new byte[44 + (frames * 4)];
        var span = data.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], data.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames * 4);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)sampleRate;
            var beat = t % 0.5f;
            var click = beat < 0.01f ? MathF.Sin(2f * MathF.PI * 1760f * t) * (1f - (beat / 0.01f)) : 0f;
            var sample = (short)(((MathF.Sin(2f * MathF.PI * 220f * t) * 0.1f) + (click * 0.5f)) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 4))..], sample);
            BinaryPrimitives.WriteInt16LittleEndian(span[(46 + (i * 4))..], sample);
        }

        return data;
    }
}
