namespace Fourfall.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>The sprite's borders kept at their size, the middle stretched (rounded panels).</summary>
    Sliced = 1,

    /// <summary>Only the <see cref="Image.FillAmount"/> share of the sprite, cut along <see cref="Image.FillMethod"/>.</summary>
    Filled = 2,
}
