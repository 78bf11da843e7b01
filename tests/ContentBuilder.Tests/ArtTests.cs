/*
 * Checks the PNG writer and the artwork drawn with it by decoding the bytes through StbImageSharp,
 * an independent reader. The encoder is tested with a known checksum, an exact round trip and a
 * buffer of the wrong size. The thumbnails and the banner are then judged by their decoded size
 * and pixels, and the banner also by whether it repeats byte for byte.
 */
using Fourfall.ContentBuilder.Art;
using StbImageSharp;

namespace Fourfall.ContentBuilder.Tests;

public class ArtTests
{
    [Fact]
    public void Crc_is_the_standard_png_crc()
    {
        // Crc32 returns its value before the final inversion, so the test applies it to reach the
        // well-known check value for the digits 1 to 9. Code that writes a chunk has to invert as
        // well.
        Assert.Equal(0xCBF43926u, Png.Crc32("123456789"u8) ^ 0xFFFFFFFFu);
    }

    [Fact]
    public void Encoded_pixels_decode_back_exactly()
    {
        const int w = 7;
        const int h = 5;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // Neighbouring bytes differ and alpha varies too, so swapped channels or shifted rows
            // would show. The unequal sides, 7 by 5, reveal a swapped width and height.
            rgba[i] = (byte)((i * 37) + (i / 5));
        }
        var image = ImageResult.FromMemory(Png.Encode(w, h, rgba), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    [Fact]
    public void Wrong_pixel_count_is_refused()
    {
        // Four RGBA pixels need 16 bytes, so this is one short.
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, new byte[15]));
    }

    [Theory]
    [InlineData("Synthwave")]
    [InlineData("House")]
    [InlineData("Drum and Bass")]
    [InlineData("Chiptune")]
    [InlineData("Lo-fi")]
    [InlineData("Drive")]
    public void Thumbnails_are_square_opaque_and_not_flat(string style)
    {
        var image = ImageResult.FromMemory(Artist.Thumbnail(style, 200, 5), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((Artist.ThumbnailSize, Artist.ThumbnailSize), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            Assert.Equal(255, image.Data[i + 3]);
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }
        Assert.True(colours.Count > 200, $"{style}: only {colours.Count} colours");
    }

    [Fact]
    public void Banner_has_the_wide_size_and_same_inputs_give_same_bytes()
    {
        var songs = new[] { ("Synthwave", 300.0, 1UL), ("Chiptune", 120.0, 2UL) };
        var a = Artist.Banner(285, songs);
        var image = ImageResult.FromMemory(a, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((Artist.BannerWidth, Artist.BannerHeight), (image.Width, image.Height));
        Assert.Equal(a, Artist.Banner(285, songs));
    }
}
