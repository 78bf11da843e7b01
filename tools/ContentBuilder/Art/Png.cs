/*
 * Turns RGBA pixels into a complete PNG in memory. Encode filters the rows, compresses them and
 * writes the signature, then the header, data and end chunks in the order the format demands.
 * WriteChunk frames each chunk with its length and a checksum from Crc32, which reads the table
 * built once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fourfall.ContentBuilder.Art;

/// <summary>
/// Minimal PNG writer: 8-bit RGBA, every row with the Sub filter (gradients compress well), one zlib IDAT chunk.
/// Nothing in the file depends on time or machine, so the same pixels give the same bytes.
/// </summary>
public static class Png
{
    private static readonly uint[] s_Crc = MakeCrcTable();

    /// <summary>Encodes <paramref name="rgba"/> (width * height * 4 bytes, rows top to bottom).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of pixels, got {rgba.Length}");
        }
        // One extra byte per row holds the filter type.
        var raw = new byte[height * ((width * 4) + 1)];
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            raw[o++] = 1;
            int row = y * width * 4;
            for (int x = 0; x < width * 4; x++)
            {
                // Sub stores the difference from the same channel one pixel to the left, modulo
                // 256: 4 after 250 is stored as 10. The first pixel of a row subtracts 0.
                byte left = x >= 4 ? rgba[row + x - 4] : (byte)0;
                raw[o++] = (byte)(rgba[row + x] - left);
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this block must end
        // before the bytes are taken; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Returns the running value without the final inversion, so a result can be passed in as the
    /// start for the next piece; the caller inverts at the end.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (byte b in data)
        {
            crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The checksum covers type and body but not the length.
        uint crc = Crc32(body, Crc32(typeBytes)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
