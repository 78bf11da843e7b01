/*
 * Feeds PictureHeader hand-built PNG and JPEG headers and checks the format, the size and the
 * refusals. Png and Jpeg write only what a header reader needs, with no image data, so a test can
 * claim a huge size in a few bytes. TryRead reports what the header says, while Check also applies
 * the size limit and gives a reason.
 */
using System.Buffers.Binary;

namespace Fourfall.Engine.Tests.UI;

public class PictureHeaderTests
{
    internal static byte[] Png(uint width, uint height)
    {
        // 8 bytes of signature, 4 of length, 4 of type, 13 of data and 4 of checksum. The checksum
        // stays zero, so the reader must not depend on it.
        var data = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(data, 0);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 13);
        "IHDR"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20), height);
        return data;
    }

    /// <summary>SOI, an APP0 segment, a Huffman table segment (not a frame), then a baseline or progressive frame.</summary>
    internal static byte[] Jpeg(ushort width, ushort height, byte frameMarker = 0xC0)
    {
        var bytes = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        // A segment length counts its own two bytes: 0x10 is 16, so 14 follow.
        bytes.AddRange(new byte[14]);
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00]);
        // The frame stores height before width, both big-endian. Its length 0x11 is 17: 7 bytes
        // are written here and 10 below.
        bytes.AddRange([0xFF, frameMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width]);
        bytes.AddRange(new byte[10]);
        return [.. bytes];
    }

    public static TheoryData<byte[], PictureFormat, int, int> Readable => new()
    {
        { Png(640, 480), PictureFormat.Png, 640, 480 },
        { Jpeg(1280, 720), PictureFormat.Jpeg, 1280, 720 },
        { Jpeg(300, 200, 0xC2), PictureFormat.Jpeg, 300, 200 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Reads_format_and_size_from_the_header(byte[] data, PictureFormat format, int width, int height)
    {
        Assert.True(PictureHeader.TryRead(data, out var f, out var w, out var h));
        Assert.Equal((format, width, height), (f, w, h));
    }

    /// <summary>
    /// uint.MaxValue would turn into -1 as an int and slip under a plain upper limit. The 20-byte
    /// PNG stops between width and height, and the 26-byte JPEG just before its frame.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "wide PNG", Png(4097, 16) },
        { "huge PNG claiming 4 billion rows", Png(16, uint.MaxValue) },
        { "zero-size PNG", Png(0, 10) },
        { "tall JPEG", Jpeg(100, 5000) },
        { "PNG cut inside its header", Png(10, 10)[..20] },
        { "JPEG without a frame", Jpeg(10, 10)[..26] },
        { "GIF", "GIF89a\u0001\0\u0001\0"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_oversized_broken_and_unknown_pictures_before_decoding(string what, byte[] data)
    {
        Assert.False(PictureHeader.Check(data, out _, out var reason), what);
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void Accepts_the_largest_allowed_picture()
    {
        Assert.True(PictureHeader.Check(Png(PictureHeader.MaxSide, PictureHeader.MaxSide), out var format, out _));
        Assert.Equal(PictureFormat.Png, format);
    }
}
