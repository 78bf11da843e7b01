/*
 * Rebuilds one channel's samples from its subframe header and the coding that header selects. The
 * two predictive codings share a path: warm-up samples are read verbatim, Residual fills the rest
 * of the array with prediction errors, and a forward pass adds the prediction to each. Samples are
 * held as long because a side channel can need 33 bits.
 */
namespace Fourfall.Charting;

/// <summary>One channel of a FLAC frame: constant, verbatim, fixed-polynomial or linear-prediction, then the wasted low bits put back.</summary>
internal static class FlacSubframe
{
    public static void Decode(BitReader reader, long[] output, int n, int bits)
    {
        reader.Read(1);
        int type = (int)reader.Read(6);
        int wasted = 0;
        if (reader.Read(1) == 1)
        {
            // The unary count is one less than the number of dropped bits: 001 means 3, so a
            // 16-bit channel stores 13-bit samples that are shifted left by 3 at the end.
            wasted = reader.ReadUnary() + 1;
            bits -= wasted;
        }
        if (bits is <= 0 or > 33)
        {
            throw new AudioFileException("it is damaged: a FLAC subframe has no sample bits");
        }
        switch (type)
        {
            case 0:
                long value = ReadSample(reader, bits);
                Array.Fill(output, value, 0, n);
                break;
            case 1:
                for (int i = 0; i < n; i++)
                {
                    output[i] = ReadSample(reader, bits);
                }
                break;
            // The type carries the predictor order: 8 to 12 mean fixed orders 0 to 4, and 32 to 63
            // mean linear prediction of orders 1 to 32.
            case >= 8 and <= 12:
                Fixed(reader, output, n, bits, type - 8);
                break;
            case >= 32:
                Lpc(reader, output, n, bits, type - 31);
                break;
            default:
                throw new AudioFileException("it is damaged: a FLAC subframe has a reserved type");
        }
        if (wasted > 0)
        {
            for (int i = 0; i < n; i++)
            {
                output[i] <<= wasted;
            }
        }
    }

    /// <summary>
    /// A 33-bit sample exceeds what one read returns, so its sign bit is read first and becomes 0
    /// or -1 above the low 32 bits.
    /// </summary>
    private static long ReadSample(BitReader reader, int bits) =>
        bits <= 32 ? reader.ReadSigned(bits) : ((long)reader.ReadSigned(1) << 32) | reader.Read(32);

    private static void Fixed(BitReader reader, long[] s, int n, int bits, int order)
    {
        if (order > n)
        {
            throw new AudioFileException("it is damaged: a FLAC predictor is longer than its block");
        }
        for (int i = 0; i < order; i++)
        {
            s[i] = ReadSample(reader, bits);
        }
        Residual(reader, s, n, order);
        // Runs forward in place, since each prediction needs finished samples before it. With
        // order 2, samples 7 and 10 predict 13, and a residual of 1 gives 14.
        for (int i = order; i < n; i++)
        {
            s[i] += order switch
            {
                0 => 0,
                1 => s[i - 1],
                2 => (2 * s[i - 1]) - s[i - 2],
                3 => (3 * s[i - 1]) - (3 * s[i - 2]) + s[i - 3],
                _ => (4 * s[i - 1]) - (6 * s[i - 2]) + (4 * s[i - 3]) - s[i - 4],
            };
        }
    }

    private static void Lpc(BitReader reader, long[] s, int n, int bits, int order)
    {
        if (order > n)
        {
            throw new AudioFileException("it is damaged: a FLAC predictor is longer than its block");
        }
        for (int i = 0; i < order; i++)
        {
            s[i] = ReadSample(reader, bits);
        }
        int precision = (int)reader.Read(4) + 1;
        if (precision == 16)
        {
            throw new AudioFileException("it is damaged: a FLAC predictor has an invalid precision");
        }
        int shift = reader.ReadSigned(5);
        if (shift < 0)
        {
            throw new AudioFileException("it is damaged: a FLAC predictor has a negative shift");
        }
        // The order is at most 32 here, which bounds the stack use.
        Span<long> coefficients = stackalloc long[order];
        for (int j = 0; j < order; j++)
        {
            coefficients[j] = reader.ReadSigned(precision);
        }
        Residual(reader, s, n, order);
        for (int i = order; i < n; i++)
        {
            long sum = 0;
            for (int j = 0; j < order; j++)
            {
                // The first coefficient applies to the newest sample, the last to the oldest.
                sum += coefficients[j] * s[i - 1 - j];
            }
            s[i] += sum >> shift;
        }
    }

    /// <summary>Rice-coded residuals, stored into <paramref name="s"/> from <paramref name="order"/> on.</summary>
    private static void Residual(BitReader reader, long[] s, int n, int order)
    {
        int method = (int)reader.Read(2);
        if (method > 1)
        {
            throw new AudioFileException("it is damaged: a FLAC residual has a reserved coding");
        }
        int paramBits = method == 0 ? 4 : 5;
        int escape = (1 << paramBits) - 1;
        int partitionOrder = (int)reader.Read(4);
        int partitions = 1 << partitionOrder;
        int perPartition = n >> partitionOrder;
        // Partitions must divide the block evenly, and the first must have room for the warm-up
        // samples: 4096 samples at partition order 3 give 512 each, with the first holding 512
        // less the predictor order.
        if ((perPartition << partitionOrder) != n || perPartition < order)
        {
            throw new AudioFileException("it is damaged: a FLAC residual does not fit its block");
        }
        int i = order;
        for (int p = 0; p < partitions; p++)
        {
            int count = p == 0 ? perPartition - order : perPartition;
            int k = (int)reader.Read(paramBits);
            // The all-ones parameter marks a partition of plain signed values with their own
            // width; a width of 0 makes them all zero.
            if (k == escape)
            {
                int raw = (int)reader.Read(5);
                for (int j = 0; j < count; j++)
                {
                    s[i++] = reader.ReadSigned(raw);
                }
                continue;
            }
            for (int j = 0; j < count; j++)
            {
                long q = reader.ReadUnary();
                long u = (q << k) | reader.Read(k);
                // Undoes the zigzag that interleaves signs, even for non-negative and odd for
                // negative: 4 becomes 2 and 5 becomes -3.
                s[i++] = (u >> 1) ^ -(u & 1);
            }
        }
    }
}
