/*
 * Carries one variant's text colour to GTextLabelColorHandler, white unless set.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GTextLabelColorData : GThemeHandlerData
{
    public Color m_Color = Color.White;
}
