using StbImageSharp;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>A decoded screenshot (RGBA) for checks on what the player sees.</summary>
public sealed class PngImage
{
    private readonly ImageResult m_Image;

    private PngImage(ImageResult image) => m_Image = image;

    public int Width => m_Image.Width;

    public int Height => m_Image.Height;

    public static PngImage Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new PngImage(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>The colour at (x, y) as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var data = m_Image.Data;
        return (uint)(data[i] << 24 | data[i + 1] << 16 | data[i + 2] << 8 | data[i + 3]);
    }

    /// <summary>Number of distinct colours in the picture.</summary>
    public int CountColours()
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                colours.Add(Pixel(x, y));
            }
        }

        return colours.Count;
    }
}
