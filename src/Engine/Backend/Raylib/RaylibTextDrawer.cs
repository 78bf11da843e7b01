using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Draws text labels: each line is split into runs of one face, measured, aligned in the label's rectangle and
/// drawn with an optional glow and outline under it. Glow and outline are drawn from halo fonts
/// (<see cref="GlyphHalo"/>), one quad per character each, the glow through a shader that multiplies its stored
/// coverage back (<see cref="GlowShader"/>). Codepoints no face has are drawn with raylib's built-in font, with
/// anything outside ASCII shown as '?', so a missing font never leaves a label blank; those runs have no halo.
/// Drawing a label allocates nothing once its layout is cached.
/// </summary>
public sealed class RaylibTextDrawer : IDisposable
{
    private readonly RaylibFontCache m_Regular;
    private readonly RaylibFontCache m_Bold;
    private readonly Dictionary<(string Text, bool Bold), LineRun[][]> m_Layouts = [];
    private readonly GlowShader m_Glow = new();
    private float[] m_Widths = new float[8];

    public RaylibTextDrawer(RaylibFontCache regular, RaylibFontCache bold)
    {
        m_Regular = regular;
        m_Bold = bold;
    }

    private enum Layer
    {
        Text,
        Glow,
        Outline,
    }

    public void Draw(TextLabel label, UiFrame frame, Color tint, float groupAlpha, LogicalCanvas fit, Action<Fourfall.Engine.BlendMode> setBlend)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var fonts = label.Bold ? m_Bold : m_Regular;
        var lines = Layout(label.Text, label.Bold, fonts.Fonts);
        var rect = frame.CanvasRect;
        var k = fit.Scale * MathF.Abs(frame.Scale.Y);
        var size = label.FontSize * k;
        var spacing = label.Spacing * k;
        var lineHeight = size * 1.15f;
        if (m_Widths.Length < lines.Length)
        {
            m_Widths = new float[lines.Length];
        }

        for (var i = 0; i < lines.Length; i++)
        {
            m_Widths[i] = Measure(lines[i], fonts, size, spacing);
        }

        // The outline's copies sit a fixed number of canvas units off, so in the atlas a fixed share of the font size.
        var outlineRadius = label.FontSize > 0f ? label.OutlineWidth / label.FontSize * RaylibFontCache.AtlasSize : 0f;
        var topLeft = fit.ToWindow(rect.Min);
        var box = new Vector2(rect.Width, rect.Height) * fit.Scale;
        var blockHeight = lineHeight * lines.Length;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var y = topLeft.Y + (row switch { 0 => 0f, 1 => (box.Y - blockHeight) * 0.5f, _ => box.Y - blockHeight });
        for (var i = 0; i < lines.Length; i++)
        {
            var x = topLeft.X + (column switch { 0 => 0f, 1 => (box.X - m_Widths[i]) * 0.5f, _ => box.X - m_Widths[i] });
            var origin = new Vector2(x, y + ((lineHeight - size) * 0.5f));
            if (label.GlowColor.A > 0f)
            {
                setBlend(Fourfall.Engine.BlendMode.Additive);
                var glow = label.GlowColor.WithAlpha(label.GlowColor.A * groupAlpha);
                var passes = m_Glow.Begin();
                for (var pass = 0; pass < passes; pass++)
                {
                    DrawLine(lines[i], fonts, origin, size, spacing, glow, Layer.Glow, 0f);
                }

                m_Glow.End();
                setBlend(label.Blend);
            }

            if (outlineRadius > 0f)
            {
                var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * groupAlpha);
                DrawLine(lines[i], fonts, origin, size, spacing, outline, Layer.Outline, outlineRadius);
            }

            DrawLine(lines[i], fonts, origin, size, spacing, tint, Layer.Text, 0f);
            y += lineHeight;
        }
    }

    /// <summary>Draws one line of plain text at a window position, <paramref name="size"/> pixels high.</summary>
    public void DrawLine(string text, Vector2 position, float size, Color color)
    {
        if (text.Length > 0)
        {
            DrawLine(Layout(text, false, m_Regular.Fonts)[0], m_Regular, position, size, 0f, color, Layer.Text, 0f);
        }
    }

    public void Dispose()
    {
        m_Glow.Dispose();
        m_Regular.Dispose();
        m_Bold.Dispose();
    }

    /// <summary>The text of a run as the font will draw it: ASCII only for the built-in fallback.</summary>
    internal static string Printable(TextRun run)
    {
        if (run.Face >= 0)
        {
            return run.Text;
        }

        var builder = new StringBuilder(run.Text.Length);
        foreach (var rune in run.Text.EnumerateRunes())
        {
            builder.Append(rune.Value is >= 32 and < 127 ? (char)rune.Value : '?');
        }

        return builder.ToString();
    }

    /// <summary>The lines of <paramref name="text"/> split into runs, from the cache once laid out.</summary>
    internal LineRun[][] Layout(string text, bool bold, FontSet fonts)
    {
        if (m_Layouts.TryGetValue((text, bold), out var lines))
        {
            return lines;
        }

        if (m_Layouts.Count > 4096)
        {
            m_Layouts.Clear();
        }

        lines = Split(text, fonts);
        m_Layouts[(text, bold)] = lines;
        return lines;
    }

    // Apart from Layout: the lambda's capture of the fonts would be allocated on every call of the method that
    // holds it, the cached ones included.
    private static LineRun[][] Split(string text, FontSet fonts) =>
        [.. text.Split('\n').Select(line => fonts.SplitRuns(line).Select(LineRun.Of).ToArray())];

    private static float Measure(LineRun[] runs, RaylibFontCache fonts, float size, float spacing)
    {
        var width = 0f;
        for (var i = 0; i < runs.Length; i++)
        {
            width += runs[i].Measure(fonts.Get(runs[i].Face, runs[i].Text), size, spacing);
            if (i > 0)
            {
                width += spacing;
            }
        }

        return width;
    }

    private static void DrawLine(LineRun[] runs, RaylibFontCache fonts, Vector2 origin, float size, float spacing, Color color, Layer layer, float outlineRadius)
    {
        var raylibColor = RaylibUiRenderer.ToRaylib(color);
        var x = origin.X;
        foreach (var run in runs)
        {
            var font = fonts.Get(run.Face, run.Text);
            var drawn = layer switch
            {
                Layer.Glow => fonts.GetGlow(run.Face, run.Text),
                Layer.Outline => fonts.GetOutline(run.Face, run.Text, outlineRadius),
                _ => font,
            };
            if (drawn is { } face)
            {
                run.Draw(face, new Vector2(x, origin.Y), size, spacing, raylibColor);
            }

            x += run.Measure(font, size, spacing) + spacing;
        }
    }

    /// <summary>A run as drawn: its face, its printable text and that text in UTF-8, so drawing it converts nothing.</summary>
    internal sealed class LineRun
    {
        private readonly byte[] m_Utf8;

        private LineRun(int face, string text)
        {
            Face = face;
            Text = text;
            m_Utf8 = [.. Encoding.UTF8.GetBytes(text), 0];
        }

        public int Face { get; }

        public string Text { get; }

        public static LineRun Of(TextRun run) => new(run.Face, Printable(run));

        public unsafe float Measure(Font font, float size, float spacing)
        {
            fixed (byte* text = m_Utf8)
            {
                return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing).X;
            }
        }

        public unsafe void Draw(Font font, Vector2 position, float size, float spacing, Raylib_cs.Color color)
        {
            fixed (byte* text = m_Utf8)
            {
                Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, color);
            }
        }
    }
}
