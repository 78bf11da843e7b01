/*
 * Serves the FLAC decoder's fields from one absolute bit position that reads move forward, so
 * callers must consume fields in stream order. Read assembles unsigned fields, ReadSigned
 * sign-extends its result, and ReadUnary scans for a set bit on its own. Running out of data
 * surfaces as EndOfStreamException, which FlacReader turns into its truncation message.
 */
namespace Fourfall.Charting;

/// <summary>Reads big-endian bit fields from a byte array, as FLAC frames are laid out. Reading past the end throws.</summary>
internal sealed class BitReader
{
    private readonly byte[] m_Data;
    /// <summary>
    /// A long, because the bit count of a large byte array does not fit an int.
    /// </summary>
    private long m_Bit;

    public BitReader(byte[] data, int byteOffset)
    {
        m_Data = data;
        m_Bit = byteOffset * 8L;
    }

    public int BytePosition => (int)(m_Bit >> 3);

    public bool AtEnd => m_Bit >= m_Data.Length * 8L;

    public uint Read(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }
        if (m_Bit + bits > m_Data.Length * 8L)
        {
            throw new EndOfStreamException();
        }
        ulong value = 0;
        int got = 0;
        // Each pass takes what it can from the current byte: 3 bits from offset 6 take 2 here,
        // then 1 from the top of the next byte.
        while (got < bits)
        {
            int index = (int)(m_Bit >> 3);
            int offset = (int)(m_Bit & 7);
            int take = Math.Min(8 - offset, bits - got);
            int chunk = (m_Data[index] >> (8 - offset - take)) & ((1 << take) - 1);
            value = (value << take) | (uint)chunk;
            got += take;
            m_Bit += take;
        }
        return (uint)value;
    }

    public int ReadSigned(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }
        uint raw = Read(bits);
        // Puts the field's top bit at bit 31 so the arithmetic shift back copies it: the 4 bits
        // 1110 are read as 14 and returned as -2.
        int shift = 32 - bits;
        return (int)(raw << shift) >> shift;
    }

    /// <summary>Counts zero bits up to and including the next one bit.</summary>
    public int ReadUnary()
    {
        int zeros = 0;
        while (true)
        {
            if (m_Bit >= m_Data.Length * 8L)
            {
                throw new EndOfStreamException();
            }
            int index = (int)(m_Bit >> 3);
            int offset = (int)(m_Bit & 7);
            int rest = (m_Data[index] << offset) & 0xFF;
            if (rest == 0)
            {
                zeros += 8 - offset;
                m_Bit += 8 - offset;
                continue;
            }
            // The count covers 32 bits but the byte fills only the low 8, hence the 24.
            int lead = System.Numerics.BitOperations.LeadingZeroCount((uint)rest) - 24;
            zeros += lead;
            m_Bit += lead + 1;
            return zeros;
        }
    }

    public void AlignToByte() => m_Bit = (m_Bit + 7) & ~7L;

    public void Skip(int bytes) => m_Bit += bytes * 8L;
}
