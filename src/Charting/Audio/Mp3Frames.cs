namespace Fourfall.Charting;

/// <summary>
/// Walks the MPEG audio frames of a file by their headers. The decoder itself skips what it cannot read, so this is
/// how a file cut off part-way (a broken download) is told from a whole one: its last frame claims more bytes than
/// are left.
/// </summary>
internal static class Mp3Frames
{
    private static readonly int[][] s_Mpeg1Kbps =
    [
        [32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
    ];

    private static readonly int[][] s_Mpeg2Kbps =
    [
        [32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
        [8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static readonly int[] s_Mpeg1Rates = [44100, 48000, 32000];

    /// <summary>Whether <paramref name="data"/> starts with a frame header, and the frame after it (if the data reaches it) too.</summary>
    public static bool IsFrameHeader(ReadOnlySpan<byte> data)
    {
        int length = FrameLength(data);
        if (length <= 0)
        {
            return false;
        }
        return data.Length < length + 4 || FrameLength(data[length..]) > 0;
    }

    /// <summary>The number of whole frames; throws when the last frame is cut short.</summary>
    public static int CountWholeFrames(ReadOnlySpan<byte> file)
    {
        int at = AfterId3(file);
        int frames = 0;
        while (at + 4 <= file.Length)
        {
            int length = FrameLength(file[at..]);
            if (length <= 0)
            {
                break;
            }
            if (at + length > file.Length)
            {
                throw new AudioFileException($"it is truncated: its last MP3 frame needs {length} bytes and only {file.Length - at} are left");
            }
            at += length;
            frames++;
        }
        return frames;
    }

    public static int AfterId3(ReadOnlySpan<byte> file)
    {
        if (file.Length >= 10 && file[..3].SequenceEqual("ID3"u8))
        {
            int size = ((file[6] & 0x7F) << 21) | ((file[7] & 0x7F) << 14) | ((file[8] & 0x7F) << 7) | (file[9] & 0x7F);
            return 10 + size + ((file[5] & 0x10) != 0 ? 10 : 0);
        }
        return 0;
    }

    /// <summary>Bytes of the frame whose header starts <paramref name="data"/>, or 0 when there is no valid header.</summary>
    private static int FrameLength(ReadOnlySpan<byte> data)
    {
        if (data.Length < 4 || data[0] != 0xFF || (data[1] & 0xE0) != 0xE0)
        {
            return 0;
        }
        int version = (data[1] >> 3) & 3; // 3: MPEG 1, 2: MPEG 2, 0: MPEG 2.5, 1: reserved
        int layer = (data[1] >> 1) & 3; // 3: layer I, 2: layer II, 1: layer III, 0: reserved
        int bitrateIndex = data[2] >> 4;
        int rateIndex = (data[2] >> 2) & 3;
        if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            return 0;
        }
        int layerRow = 3 - layer;
        int kbps = (version == 3 ? s_Mpeg1Kbps : s_Mpeg2Kbps)[layerRow][bitrateIndex - 1];
        int rate = s_Mpeg1Rates[rateIndex] / (version == 3 ? 1 : version == 2 ? 2 : 4);
        int padding = (data[2] >> 1) & 1;
        return layer switch
        {
            3 => ((12 * kbps * 1000 / rate) + padding) * 4,
            2 => (144 * kbps * 1000 / rate) + padding,
            _ => ((version == 3 ? 144 : 72) * kbps * 1000 / rate) + padding,
        };
    }
}
