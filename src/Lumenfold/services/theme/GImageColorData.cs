/*
 * Carries one variant's image colour, white unless set, to GImageColorHandler.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GImageColorData : GThemeHandlerData
{
    public Color m_Color = Color.White;
}
