/*
 * Encodes small pictures in memory as PNG or JPEG and passes them to RaylibPictureDecoder. Pixels
 * makes the raw image, Encode compresses it, and the tests look at the decoded size and colours or
 * at the refusal. A refused picture comes back as null with a log entry, so those tests open the
 * log capture before decoding.
 */
using StbImageWriteSharp;

namespace Fourfall.Engine.Tests.Backend;

public class RaylibPictureDecoderTests
{
    /// <summary>A picture: red on the left half, blue on the right, opaque.</summary>
    private static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four bytes per pixel, row by row: x 8, y 16 at width 64 starts at byte 4128.
                // Green is never written and stays 0.
                var i = ((y * width) + x) * 4;
                (rgba[i], rgba[i + 2], rgba[i + 3]) = x < width / 2 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
            }
        }

        return rgba;
    }

    private static byte[] Encode(int width, int height, bool jpeg)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg)
        {
            writer.WriteJpg(Pixels(width, height), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 95);
        }
        else
        {
            writer.WritePng(Pixels(width, height), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        }

        return stream.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PNG_and_JPEG_decode_to_their_size_and_colours(bool jpeg)
    {
        var picture = new RaylibPictureDecoder().Decode(Encode(64, 32, jpeg), "thumb");

        Assert.NotNull(picture);
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        // Both points lie 24 pixels from the colour edge at x 32, where JPEG would blur red into
        // blue; the loose limits allow for its other losses.
        var left = picture.GetPixel(8, 16);
        var right = picture.GetPixel(56, 16);
        Assert.True(left.R > 0.9f && left.B < 0.1f, $"left is red: {left}");
        Assert.True(right.B > 0.9f && right.R < 0.1f, $"right is blue: {right}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Oversized_pictures_are_refused_and_logged(bool jpeg)
    {
        using var log = Log.Capture();

        // One side over the limit is enough to be refused; a height of 2 keeps the test picture
        // small.
        Assert.Null(new RaylibPictureDecoder().Decode(Encode(PictureHeader.MaxSide + 1, 2, jpeg), "huge"));
        Assert.True(log.Contains("picture too large"));
    }

    [Fact]
    public void A_picture_cut_short_after_its_header_does_not_decode()
    {
        using var log = Log.Capture();
        var data = Encode(64, 64, jpeg: false);

        // A PNG's signature and IHDR chunk take 33 bytes, so 60 bytes leave the size readable and
        // cut into what follows.
        Assert.Null(new RaylibPictureDecoder().Decode(data[..60], "cut"));
        Assert.NotEmpty(log.Entries);
    }
}
