/*
 * Keeps one GPU texture per picture, so that drawing a picture again costs only a lookup. Get
 * compares the stored version with the picture's and uploads on a mismatch; Dispose frees what the
 * cache still holds.
 */
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>GPU textures of the pictures drawn so far; a picture whose version changed is uploaded again.</summary>
public sealed class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> m_Textures = [];

    public Texture2D Get(Picture picture)
    {
        if (m_Textures.TryGetValue(picture, out var entry))
        {
            if (entry.Version == picture.Version)
            {
                return entry.Texture;
            }

            // The entry is overwritten below, so its texture is freed here; otherwise the handle
            // would be lost with its GPU memory still taken.
            Raylib.UnloadTexture(entry.Texture);
        }

        var texture = Upload(picture);
        m_Textures[picture] = (texture, picture.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in m_Textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        m_Textures.Clear();
    }

    private static unsafe Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            // Borrows the pinned pixels, so the upload has to finish inside the fixed block, and
            // the image must not be passed to UnloadImage.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
