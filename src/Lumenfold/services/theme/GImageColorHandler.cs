/*
 * Supplies the reads and the write that the inherited Apply runs: m_Color is compared with the
 * image's colour and written only when they differ.
 */
using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>Sets the colour of the object's image.</summary>
public sealed class GImageColorHandler : GThemeValueHandler<GImageColorData, Image, Color>
{
    protected override Color ValueOf(GImageColorData data) => data.m_Color;

    protected override Color Get(Image target) => target.Color;

    protected override void Set(Image target, Color value) => target.Color = value;
}
