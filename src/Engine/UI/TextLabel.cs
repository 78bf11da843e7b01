namespace Fourfall.Engine;

/// <summary>
/// A line (or lines, split at line feeds) of text in its element's rectangle. <see cref="FontSize"/> is the line
/// height in canvas units. Any script the installed fonts cover is drawn (English, Vietnamese, Japanese); an
/// outline and a soft glow keep it readable over moving pictures.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Extra space between characters, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Colour of a soft additive halo behind the text; fully transparent draws none.</summary>
    public Color GlowColor { get; set; } = Color.Clear;
}
