using System.Globalization;
using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// Breaks text into lines that fit a width, for labels whose text comes from outside (file names, song titles,
/// translations). The model has no font, so each character's advance is estimated, on the generous side, from the
/// faces the game finds first: DejaVu Sans for Latin and Vietnamese (the widest letters of each kind: "m" and "W" an
/// em, other capitals 0.78, other letters and digits 0.64, "i" and punctuation about a third, symbols 0.9) and a CJK face whose
/// characters are a full em. Text estimated this way never runs past the width in those faces; in a narrower face
/// the lines end a little early. Bold Latin is taken as 15 % wider (DejaVu Sans Bold; the CJK face has no bold).
/// Lines break after spaces, between CJK characters (never before closing
/// punctuation or small kana) and, for a word longer than a line, inside the word.
/// </summary>
public static class TextWrap
{
    private const string NarrowChars = "iljI.,:;'!|";
    private const string SlimChars = "ftr()[]-\"/\\*`";
    private const string WideLatinChars = "mwMW@%";

    // Characters a line should not start with: closing punctuation and the small kana that lean on the one before.
    private const string NoLineStart = ")]}.,!?:;、。，．）」』】〉》！？ー…々ゝゞぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    /// <summary>The estimated advance of one character, in ems.</summary>
    public static float Advance(Rune rune, bool bold = false)
    {
        var regular = RegularAdvance(rune);
        return bold && !IsWide(rune.Value) ? regular * 1.15f : regular;
    }

    private static float RegularAdvance(Rune rune)
    {
        var value = rune.Value;
        if (value is '\t')
        {
            return 1.3f;
        }

        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
        {
            return 0f;
        }

        if (IsWide(value))
        {
            return 1f;
        }

        if (value < 128)
        {
            var c = (char)value;
            if (c == ' ')
            {
                return 0.32f;
            }

            if (NarrowChars.Contains(c))
            {
                return 0.34f;
            }

            if (SlimChars.Contains(c))
            {
                return 0.44f;
            }

            if (WideLatinChars.Contains(c))
            {
                return 1f;
            }
        }

        if (Rune.IsLetter(rune))
        {
            return Rune.IsUpper(rune) ? 0.78f : 0.64f;
        }

        return Rune.IsDigit(rune) ? 0.64f : 0.9f;
    }

    /// <summary>Estimated width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    public static float Width(string text, float fontSize, bool bold = false) => Ems(text, bold) * fontSize;

    /// <summary>
    /// The lines <paramref name="text"/> takes in <paramref name="width"/> at <paramref name="fontSize"/>: the text's
    /// own line feeds are kept, spaces at a break are dropped.
    /// </summary>
    public static List<string> Lines(string text, float fontSize, float width, bool bold = false)
    {
        var lines = new List<string>();
        var limit = width / Math.Max(1e-3f, fontSize);
        foreach (var paragraph in text.Split('\n'))
        {
            WrapParagraph(paragraph, limit, bold, lines);
        }

        return lines;
    }

    /// <summary>As much of the start of <paramref name="text"/> as fits <paramref name="width"/> with "…" after it.</summary>
    public static string CutEnd(string text, float fontSize, float width, bool bold = false)
    {
        var runes = text.EnumerateRunes().ToList();
        var limit = (width / Math.Max(1e-3f, fontSize)) - Advance(new Rune('…'), bold);
        var ems = 0f;
        var kept = 0;
        while (kept < runes.Count && ems + Advance(runes[kept], bold) <= limit)
        {
            ems += Advance(runes[kept++], bold);
        }

        return Join(runes, 0, kept).TrimEnd(' ') + "…";
    }

    /// <summary><paramref name="text"/> when it fits <paramref name="width"/>, else as much of its start as fits with "…".</summary>
    public static string ShortenEnd(string text, float fontSize, float width, bool bold = false) =>
        Width(text, fontSize, bold) <= width ? text : CutEnd(text, fontSize, width, bold);

    /// <summary>
    /// Shows <paramref name="text"/> on <paramref name="label"/>'s one line, cut with "…" when it is wider than the
    /// label's rectangle (a song title from a file's tags or a file name can be any length).
    /// </summary>
    public static void SetShortened(TextLabel label, string text) =>
        label.Text = ShortenEnd(text, label.FontSize, UiLayout.FrameOf(label.GameObject).LocalRect.Width, label.Bold);

    /// <summary>
    /// <paramref name="text"/> when it fits <paramref name="width"/>, else its start and its end around "…" (a file
    /// name keeps its extension and the words that tell it apart from its neighbours).
    /// </summary>
    public static string ShortenMiddle(string text, float fontSize, float width, bool bold = false)
    {
        if (Width(text, fontSize, bold) <= width)
        {
            return text;
        }

        var runes = text.EnumerateRunes().ToList();
        var limit = (width / Math.Max(1e-3f, fontSize)) - Advance(new Rune('…'), bold);
        int head = 0, tail = runes.Count;
        var ems = 0f;
        // Take one character from each end in turn while the line has room.
        for (var fromStart = true; head < tail; fromStart = !fromStart)
        {
            var next = fromStart ? runes[head] : runes[tail - 1];
            if (ems + Advance(next, bold) > limit)
            {
                break;
            }

            ems += Advance(next, bold);
            if (fromStart)
            {
                head++;
            }
            else
            {
                tail--;
            }
        }

        return Join(runes, 0, head) + "…" + Join(runes, tail, runes.Count - tail);
    }

    private static string Join(List<Rune> runes, int start, int count)
    {
        var builder = new StringBuilder();
        for (var i = start; i < start + count; i++)
        {
            builder.Append(runes[i].ToString());
        }

        return builder.ToString();
    }

    // Greedy: units (a word with its spaces, or one CJK character with what may not start a line after it) are
    // added while they fit; a unit wider than a whole line is cut into characters.
    private static void WrapParagraph(string paragraph, float limit, bool bold, List<string> lines)
    {
        var line = new StringBuilder();
        var lineEms = 0f;
        foreach (var unit in Units(paragraph))
        {
            var unitEms = Ems(unit.TrimEnd(' '), bold);
            if (line.Length > 0 && lineEms + unitEms > limit)
            {
                lines.Add(line.ToString().TrimEnd(' '));
                line.Clear();
                lineEms = 0f;
            }

            if (unitEms > limit)
            {
                foreach (var rune in unit.EnumerateRunes())
                {
                    var ems = Advance(rune, bold);
                    if (line.Length > 0 && lineEms + ems > limit && rune.Value != ' ')
                    {
                        lines.Add(line.ToString().TrimEnd(' '));
                        line.Clear();
                        lineEms = 0f;
                    }

                    line.Append(rune.ToString());
                    lineEms += ems;
                }

                continue;
            }

            line.Append(unit);
            lineEms += Ems(unit, bold);
        }

        lines.Add(line.ToString().TrimEnd(' '));
    }

    private static IEnumerable<string> Units(string paragraph)
    {
        var unit = new StringBuilder();
        var previousWide = false;
        var previousSpace = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var wide = IsWide(rune.Value);
            var space = rune.Value == ' ';
            var holds = rune.Value < 0x10000 && NoLineStart.Contains((char)rune.Value);
            var breakBefore = unit.Length > 0 && !holds && !space && (previousSpace || wide || previousWide);
            if (breakBefore)
            {
                yield return unit.ToString();
                unit.Clear();
            }

            unit.Append(rune.ToString());
            previousWide = wide;
            previousSpace = space;
        }

        if (unit.Length > 0)
        {
            yield return unit.ToString();
        }
    }

    private static float Ems(string text, bool bold)
    {
        var ems = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            ems += Advance(rune, bold);
        }

        return ems;
    }

    // East Asian wide and full-width ranges: Hangul Jamo, CJK radicals to Yi, Hangul syllables, compatibility
    // ideographs, vertical and small forms, full-width forms, and the supplementary ideograph planes.
    private static bool IsWide(int value) =>
        value is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);
}
