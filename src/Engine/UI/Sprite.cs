namespace Fourfall.Engine;

/// <summary>
/// A region of a picture to draw. <see cref="Border"/> (left, top, right, bottom, in picture pixels) marks the
/// edges that a sliced image keeps unscaled, so rounded corners stay round at any size.
/// </summary>
public sealed class Sprite
{
    public Sprite(Picture picture, RectF? region = null, Border border = default)
    {
        Picture = picture;
        Region = region ?? new RectF(0, 0, picture.Width, picture.Height);
        Border = border;
    }

    public Picture Picture { get; }

    /// <summary>Pixel region in the picture, x from the left and y from the top.</summary>
    public RectF Region { get; }

    public Border Border { get; }
}
