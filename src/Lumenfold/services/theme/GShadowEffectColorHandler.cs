using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>Sets the colour of the soft shadow drawn around the object's text (the label's glow).</summary>
public sealed class GShadowEffectColorHandler : GThemeValueHandler<GShadowEffectColorData, TextLabel, Color>
{
    protected override Color ValueOf(GShadowEffectColorData data) => data.m_EffectColor;

    protected override Color Get(TextLabel target) => target.GlowColor;

    protected override void Set(TextLabel target, Color value) => target.GlowColor = value;
}
