using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Draws text labels: each line is split into runs of one face, measured, aligned in the label's rectangle and
/// drawn with an optional glow and outline under it. Codepoints no face has are drawn with raylib's built-in
/// font, with anything outside ASCII shown as '?', so a missing font never leaves a label blank.
/// </summary>
public sealed class RaylibTextDrawer : IDisposable
{
    private static readonly Vector2[] s_Ring =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private static readonly float[] s_GlowRadii = [0.025f, 0.05f, 0.085f];

    private readonly RaylibFontCache m_Regular;
    private readonly RaylibFontCache m_Bold;
    private readonly Dictionary<(string Text, bool Bold), List<TextRun>[]> m_Layouts = [];

    public RaylibTextDrawer(RaylibFontCache regular, RaylibFontCache bold)
    {
        m_Regular = regular;
        m_Bold = bold;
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
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = Measure(lines[i], fonts, size, spacing);
        }

        var topLeft = fit.ToWindow(rect.Min);
        var box = new Vector2(rect.Width, rect.Height) * fit.Scale;
        var blockHeight = lineHeight * lines.Length;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var y = topLeft.Y + (row switch { 0 => 0f, 1 => (box.Y - blockHeight) * 0.5f, _ => box.Y - blockHeight });
        for (var i = 0; i < lines.Length; i++)
        {
            var x = topLeft.X + (column switch { 0 => 0f, 1 => (box.X - widths[i]) * 0.5f, _ => box.X - widths[i] });
            var origin = new Vector2(x, y + ((lineHeight - size) * 0.5f));
            if (label.GlowColor.A > 0f)
            {
                setBlend(Fourfall.Engine.BlendMode.Additive);
                // Three rings of faint copies make a soft halo rather than a hard outline.
                var glow = label.GlowColor.WithAlpha(label.GlowColor.A * groupAlpha * 0.16f);
                foreach (var radius in s_GlowRadii)
                {
                    foreach (var direction in s_Ring)
                    {
                        DrawLine(lines[i], fonts, origin + (direction * size * radius), size, spacing, glow);
                    }
                }

                setBlend(label.Blend);
            }

            if (label.OutlineWidth > 0f)
            {
                var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * groupAlpha);
                foreach (var direction in s_Ring)
                {
                    DrawLine(lines[i], fonts, origin + (direction * label.OutlineWidth * k), size, spacing, outline);
                }
            }

            DrawLine(lines[i], fonts, origin, size, spacing, tint);
            y += lineHeight;
        }
    }

    /// <summary>Draws one line of plain text at a window position, <paramref name="size"/> pixels high.</summary>
    public void DrawLine(string text, Vector2 position, float size, Color color)
    {
        if (text.Length > 0)
        {
            DrawLine(Layout(text, false, m_Regular.Fonts)[0], m_Regular, position, size, 0f, color);
        }
    }

    public void Dispose()
    {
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

    private List<TextRun>[] Layout(string text, bool bold, FontSet fonts)
    {
        if (m_Layouts.TryGetValue((text, bold), out var lines))
        {
            return lines;
        }

        if (m_Layouts.Count > 4096)
        {
            m_Layouts.Clear();
        }

        lines = [.. text.Split('\n').Select(fonts.SplitRuns)];
        m_Layouts[(text, bold)] = lines;
        return lines;
    }

    private static float Measure(List<TextRun> runs, RaylibFontCache fonts, float size, float spacing)
    {
        var width = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var text = Printable(runs[i]);
            width += Raylib.MeasureTextEx(fonts.Get(runs[i].Face, text), text, size, spacing).X;
            if (i > 0)
            {
                width += spacing;
            }
        }

        return width;
    }

    private static void DrawLine(List<TextRun> runs, RaylibFontCache fonts, Vector2 origin, float size, float spacing, Color color)
    {
        var raylibColor = RaylibUiRenderer.ToRaylib(color);
        var x = origin.X;
        foreach (var run in runs)
        {
            var text = Printable(run);
            var font = fonts.Get(run.Face, text);
            Raylib.DrawTextEx(font, text, new Vector2(x, origin.Y), size, spacing, raylibColor);
            x += Raylib.MeasureTextEx(font, text, size, spacing).X + spacing;
        }
    }
}
