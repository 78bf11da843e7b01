using System.Buffers.Binary;

namespace Fourfall.Engine;

/// <summary>
/// How much silence raylib's MP3 decoder plays before an MP3's first real sample. The decoder ignores the gapless
/// tag that LAME writes, so it plays the tag's own frame, the encoder delay the tag records, and the decoder's
/// fixed delay of 529 samples; a player that subtracts this reports the position the music was authored for.
/// </summary>
public static class Mp3Gapless
{
    /// <summary>Samples of delay every MPEG layer III decoder adds.</summary>
    public const int DecoderDelay = 529;

    private static readonly int[] s_Mpeg1Rates = [44100, 48000, 32000];

    /// <summary>Seconds of leading silence, or 0 for a file without a LAME gapless tag.</summary>
    public static double LeadSeconds(ReadOnlySpan<byte> data)
    {
        var i = 0;
        if (data.Length >= 10 && data[..3].SequenceEqual("ID3"u8))
        {
            var size = (data[6] << 21) | (data[7] << 14) | (data[8] << 7) | data[9];
            i = 10 + size + ((data[5] & 0x10) != 0 ? 10 : 0);
        }

        if (i + 4 > data.Length || data[i] != 0xFF || (data[i + 1] & 0xE0) != 0xE0 || ((data[i + 1] >> 1) & 3) != 1)
        {
            return 0;
        }

        var version = (data[i + 1] >> 3) & 3; // 3: MPEG 1, 2: MPEG 2, 0: MPEG 2.5
        var rateIndex = (data[i + 2] >> 2) & 3;
        if (version == 1 || rateIndex == 3)
        {
            return 0;
        }

        var rate = s_Mpeg1Rates[rateIndex] / (version == 3 ? 1 : version == 2 ? 2 : 4);
        var mono = ((data[i + 3] >> 6) & 3) == 3;
        var sideInfo = version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        var tag = i + 4 + sideInfo;
        if (tag + 8 > data.Length || !(data.Slice(tag, 4).SequenceEqual("Info"u8) || data.Slice(tag, 4).SequenceEqual("Xing"u8)))
        {
            return 0;
        }

        var flags = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(tag + 4, 4));
        var lame = tag + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        if (lame + 24 > data.Length || !data.Slice(lame, 4).SequenceEqual("LAME"u8))
        {
            return 0;
        }

        var encoderDelay = (data[lame + 21] << 4) | (data[lame + 22] >> 4);
        var frameSamples = version == 3 ? 1152 : 576;
        return (frameSamples + encoderDelay + DecoderDelay) / (double)rate;
    }
}
