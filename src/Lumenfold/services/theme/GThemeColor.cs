/*
 * Holds a colour resource, found only by lookups that ask for Color itself.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GThemeColor : GThemeResourceData<Color>
{
    public Color m_Color = Color.White;

    public override Color Value => m_Color;
}
