namespace Fourfall.Engine;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top, not premultiplied. Backends upload it to the GPU the first
/// time it is drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        }

        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, row by row from the top.</summary>
    public byte[] Rgba { get; }

    public string Name { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; a backend re-uploads a picture whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when scaled; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = ((y * Width) + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }
}
