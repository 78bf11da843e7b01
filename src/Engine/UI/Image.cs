namespace Fourfall.Engine;

/// <summary>
/// Draws a sprite over its element's rectangle (or a plain rectangle of its colour when there is no sprite).
/// A filled image draws only <see cref="FillAmount"/> (0..1) of it, growing from the left edge or up from the bottom
/// edge, as progress bars do.
/// </summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of the image drawn when <see cref="Type"/> is Filled, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's shape, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
