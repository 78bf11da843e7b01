using System.Buffers.Binary;

namespace Fourfall.Engine;

/// <summary>
/// Reads a picture's format and size from its first bytes, without decoding it, so that downloaded pictures that
/// are too large (or lie about their size) are refused before any decoder touches them.
/// </summary>
public static class PictureHeader
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest number of pixels accepted (width x height).</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static readonly byte[] s_PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Format and size from the header; false when the bytes are neither a PNG nor a JPEG with a frame header.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height)
    {
        format = PictureFormat.Unknown;
        width = height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual(s_PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            var w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
            var h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
            if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
            {
                return false;
            }

            (format, width, height) = (PictureFormat.Png, (int)w, (int)h);
            return true;
        }

        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            return TryReadJpeg(data, out format, out width, out height);
        }

        return false;
    }

    /// <summary>Checks the header and the size limits; the reason names what is wrong for the log.</summary>
    public static bool Check(ReadOnlySpan<byte> data, out PictureFormat format, out string reason)
    {
        if (!TryRead(data, out format, out var width, out var height))
        {
            reason = "not a PNG or JPEG picture";
            return false;
        }

        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            reason = $"picture too large ({width}x{height}, at most {MaxSide}x{MaxSide})";
            return false;
        }

        reason = "";
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height)
    {
        format = PictureFormat.Unknown;
        width = height = 0;
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
            {
                return false;
            }

            var marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }

            if (marker is 0xD9 or 0xDA)
            {
                return false;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2)
            {
                return false;
            }

            // Start-of-frame markers carry the size; C4 (Huffman tables), C8 and CC are not frames.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > data.Length)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                if (width == 0 || height == 0)
                {
                    return false;
                }

                format = PictureFormat.Jpeg;
                return true;
            }

            i += 2 + length;
        }

        return false;
    }
}
