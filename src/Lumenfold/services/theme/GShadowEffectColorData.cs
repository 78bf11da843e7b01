/*
 * Carries one variant's glow colour for a text label, black unless set.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

public sealed class GShadowEffectColorData : GThemeHandlerData
{
    public Color m_EffectColor = Color.Black;
}
