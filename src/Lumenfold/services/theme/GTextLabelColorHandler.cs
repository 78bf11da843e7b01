/*
 * Supplies the reads and the write for the inherited Apply, which returns false for an object
 * without a TextLabel or with the colour already set.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>Sets the colour of the object's text label.</summary>
public sealed class GTextLabelColorHandler : GThemeValueHandler<GTextLabelColorData, TextLabel, Color>
{
    protected override Color ValueOf(GTextLabelColorData data) => data.m_Color;

    protected override Color Get(TextLabel target) => target.Color;

    protected override void Set(TextLabel target, Color value) => target.Color = value;
}
