/*
 * Supplies the reads and the write for the inherited Apply; a null m_Sprite counts as a value, so
 * it clears an image that has a sprite.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>Sets the sprite of the object's image.</summary>
public sealed class GImageSpriteHandler : GThemeValueHandler<GImageSpriteData, Image, Sprite?>
{
    protected override Sprite? ValueOf(GImageSpriteData data) => data.m_Sprite;

    protected override Sprite? Get(Image target) => target.Sprite;

    protected override void Set(Image target, Sprite? value) => target.Sprite = value;
}
