/*
 * Holds a sprite resource; a lookup can succeed and still yield null.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GThemeSprite : GThemeResourceData<Sprite?>
{
    public Sprite? m_Sprite;

    public override Sprite? Value => m_Sprite;
}
