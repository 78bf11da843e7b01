using Fourfall.Engine;

namespace Fourfall.Game.Tests.menu;

/// <summary>Whether a translated label's text, as fitted, stays inside its box.</summary>
internal static class TextFitCheck
{
    /// <summary>What is wrong with <paramref name="label"/> (bound to <paramref name="term"/>): its lines wider than its box or more than its height holds; null when it fits.</summary>
    public static string? Overflow(string term, TextLabel label)
    {
        var box = UiLayout.FrameOf(label.GameObject).LocalRect;
        var lines = label.Text.Split('\n');
        var widest = lines.Max(line => TextWrap.Width(line, label.FontSize, label.Bold));
        return widest > box.Width + 0.5f || (lines.Length > 1 && lines.Length * label.FontSize * TextWrap.LineHeight > box.Height + 0.5f)
            ? $"{term} \"{label.Text}\" at {label.FontSize}: {widest:0} of {box.Width:0} wide, {lines.Length} lines in {box.Height:0}"
            : null;
    }
}
