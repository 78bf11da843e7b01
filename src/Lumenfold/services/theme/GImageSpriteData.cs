/*
 * Carries one variant's sprite to GImageSpriteHandler; null is a legal value.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GImageSpriteData : GThemeHandlerData
{
    public Sprite? m_Sprite;
}
