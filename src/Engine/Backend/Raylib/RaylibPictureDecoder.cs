using Raylib_cs;
using StbImageSharp;

namespace Fourfall.Engine;

/// <summary>
/// Decodes PNG with raylib and JPEG with StbImageSharp (the raylib build has no JPEG decoder) into a
/// <see cref="Picture"/>. The header is checked first: unknown formats and oversized pictures are refused
/// before any decoder sees the bytes.
/// </summary>
public sealed class RaylibPictureDecoder : IPictureDecoder
{
    public Picture? Decode(byte[] data, string name)
    {
        if (!PictureHeader.Check(data, out var format, out var reason))
        {
            Log.Warning($"RaylibPictureDecoder.Decode - {name}: {reason}");
            return null;
        }

        try
        {
            return format == PictureFormat.Png ? DecodePng(data, name) : DecodeJpeg(data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"RaylibPictureDecoder.Decode - {name}: {e.Message}");
            return null;
        }
    }

    private static unsafe Picture? DecodePng(byte[] data, string name)
    {
        var image = Raylib.LoadImageFromMemory(".png", data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning($"RaylibPictureDecoder.Decode - {name}: the PNG did not decode");
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes, name);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Picture DecodeJpeg(byte[] data, string name)
    {
        var result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Picture(result.Width, result.Height, result.Data, name);
    }
}
