/*
 * Turns one frame of the stream into samples by reading its header, checking it against the stream
 * info, and handing each channel in turn to FlacSubframe. Stereo frames may carry a difference
 * channel, which Decorrelate converts back to left and right once both channels are complete. All
 * fields come from one shared reader, so the reads must stay in their present order. The channel
 * arrays belong to the caller and are reused from frame to frame, so only the returned number of
 * samples in each is current.
 */
namespace Fourfall.Charting;

/// <summary>Decodes one FLAC frame into per-channel integer samples.</summary>
internal static class FlacFrame
{
    private const int LeftSide = 8;
    private const int SideRight = 9;
    private const int MidSide = 10;

    /// <summary>
    /// Indexed by the 3-bit size code. Code 0 defers to the stream info, while the 0 at code 3
    /// makes Decode refuse the frame.
    /// </summary>
    private static readonly int[] s_SampleSizes = [0, 8, 12, 0, 16, 20, 24, 32];

    private static readonly int[] s_Rates = [0, 88200, 176400, 192000, 8000, 16000, 22050, 24000, 32000, 44100, 48000, 96000];

    /// <summary>Reads the frame at the reader's position into <paramref name="channels"/>; returns its block size.</summary>
    public static int Decode(BitReader reader, FlacStreamInfo info, long[][] channels)
    {
        if (reader.Read(14) != 0x3FFE)
        {
            throw new AudioFileException("it is damaged: a FLAC frame does not start with its sync code");
        }
        reader.Read(2); // reserved bit and blocking strategy
        int blockCode = (int)reader.Read(4);
        int rateCode = (int)reader.Read(4);
        int assignment = (int)reader.Read(4);
        int sizeCode = (int)reader.Read(3);
        reader.Read(1);
        SkipCodedNumber(reader);
        // Codes 6 and 7 keep the size, less one, in bytes after the coded number and ahead of any
        // rate bytes, so this switch must run before the next. Code 12 needs no extra bytes: 256
        // << 4 = 4096.
        int blockSize = blockCode switch
        {
            0 => throw new AudioFileException("it is damaged: a FLAC frame has a reserved block size"),
            1 => 192,
            <= 5 => 576 << (blockCode - 2),
            6 => (int)reader.Read(8) + 1,
            7 => (int)reader.Read(16) + 1,
            _ => 256 << (blockCode - 8),
        };
        int rate = rateCode switch
        {
            12 => (int)reader.Read(8) * 1000,
            13 => (int)reader.Read(16),
            14 => (int)reader.Read(16) * 10,
            15 => throw new AudioFileException("it is damaged: a FLAC frame has an invalid sample rate"),
            _ => rateCode == 0 ? info.SampleRate : s_Rates[rateCode],
        };
        int bits = sizeCode == 0 ? info.BitsPerSample : s_SampleSizes[sizeCode];
        int channelCount = assignment < 8 ? assignment + 1 : 2;
        // The caller sizes its mono buffer and scale once from the stream info, so a frame that
        // differs from it cannot be mixed in.
        if (bits == 0 || assignment > MidSide || channelCount != info.Channels || rate != info.SampleRate || bits != info.BitsPerSample)
        {
            throw new AudioFileException("it is damaged: a FLAC frame does not match its stream");
        }
        reader.Read(8); // header CRC
        for (int c = 0; c < channelCount; c++)
        {
            if (channels[c] is null || channels[c].Length < blockSize)
            {
                channels[c] = new long[Math.Max(blockSize, info.MaxBlockSize)];
            }
            // The difference of two 16-bit samples can reach 65535 either way, so the side channel
            // is stored with one bit more.
            bool side = (assignment == LeftSide && c == 1) || (assignment == SideRight && c == 0) || (assignment == MidSide && c == 1);
            FlacSubframe.Decode(reader, channels[c], blockSize, bits + (side ? 1 : 0));
        }
        reader.AlignToByte();
        reader.Read(16); // frame CRC
        Decorrelate(assignment, channels, blockSize);
        return blockSize;
    }

    private static void Decorrelate(int assignment, long[][] ch, int n)
    {
        for (int i = 0; i < n; i++)
        {
            switch (assignment)
            {
                case LeftSide:
                    ch[1][i] = ch[0][i] - ch[1][i];
                    break;
                case SideRight:
                    ch[0][i] += ch[1][i];
                    break;
                case MidSide:
                    // Mid is half of left plus right with the low bit dropped. Sum and difference
                    // share their parity, so side's low bit restores it: left 5 and right 2 are
                    // stored as mid 3, side 3; mid becomes 7, giving (7+3)>>1 = 5 and (7-3)>>1 =
                    // 2.
                    long mid = (ch[0][i] << 1) | (ch[1][i] & 1);
                    long side = ch[1][i];
                    ch[0][i] = (mid + side) >> 1;
                    ch[1][i] = (mid - side) >> 1;
                    break;
                default:
                    return;
            }
        }
    }

    /// <summary>The frame or sample number, UTF-8 style: a lead byte saying how many continuation bytes follow.</summary>
    private static void SkipCodedNumber(BitReader reader)
    {
        uint lead = reader.Read(8);
        int extra = lead switch
        {
            < 0x80 => 0,
            >= 0xC0 and < 0xE0 => 1,
            >= 0xE0 and < 0xF0 => 2,
            >= 0xF0 and < 0xF8 => 3,
            >= 0xF8 and < 0xFC => 4,
            >= 0xFC and < 0xFE => 5,
            0xFE => 6,
            _ => throw new AudioFileException("it is damaged: a FLAC frame number is malformed"),
        };
        for (int i = 0; i < extra; i++)
        {
            reader.Read(8);
        }
    }
}
