using System.Globalization;
using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// Breaks text into lines that fit a width, and shortens a line that does not, for labels whose text comes from
/// outside (file names, song titles, translations). The model has no font, so each character's advance is looked up
/// in the advances of the faces the game finds first, as the window draws them (a line's height is the font size, so
/// an em is smaller than it): DejaVu Sans and DejaVu Sans Bold for Latin and Vietnamese (an accented letter as wide
/// as its base letter, a horned capital a little wider), a CJK face whose characters are 0.764 of the size (Droid
/// Sans Fallback), and generous guesses for anything else. Another font set in the settings may draw a little wider
/// or narrower. Lines break after spaces, between CJK characters (never before closing punctuation or small kana)
/// and, for a word longer than a line, inside the word.
/// </summary>
public static class TextWrap
{
    // Printable ASCII, from the space to the tilde, in font sizes.
    private static readonly float[] s_Regular =
    [
        0.273f, 0.344f, 0.395f, 0.719f, 0.546f, 0.816f, 0.669f, 0.236f, 0.335f, 0.335f, 0.429f, 0.719f, 0.273f, 0.309f, 0.273f, 0.289f,
        0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.289f, 0.289f, 0.719f, 0.719f, 0.719f, 0.455f,
        0.859f, 0.587f, 0.589f, 0.599f, 0.661f, 0.542f, 0.494f, 0.665f, 0.645f, 0.253f, 0.253f, 0.563f, 0.478f, 0.741f, 0.642f, 0.676f,
        0.518f, 0.676f, 0.596f, 0.545f, 0.524f, 0.628f, 0.587f, 0.849f, 0.588f, 0.524f, 0.588f, 0.335f, 0.289f, 0.335f, 0.719f, 0.429f,
        0.429f, 0.526f, 0.545f, 0.472f, 0.545f, 0.528f, 0.302f, 0.545f, 0.544f, 0.238f, 0.238f, 0.497f, 0.238f, 0.836f, 0.544f, 0.525f,
        0.545f, 0.545f, 0.353f, 0.447f, 0.336f, 0.544f, 0.508f, 0.702f, 0.508f, 0.508f, 0.450f, 0.546f, 0.289f, 0.546f, 0.719f,
    ];

    private static readonly float[] s_Bold =
    [
        0.299f, 0.391f, 0.447f, 0.719f, 0.597f, 0.860f, 0.749f, 0.263f, 0.392f, 0.392f, 0.449f, 0.719f, 0.326f, 0.356f, 0.326f, 0.313f,
        0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.343f, 0.343f, 0.719f, 0.719f, 0.719f, 0.498f,
        0.859f, 0.664f, 0.654f, 0.630f, 0.713f, 0.586f, 0.586f, 0.705f, 0.718f, 0.319f, 0.319f, 0.665f, 0.547f, 0.854f, 0.718f, 0.730f,
        0.629f, 0.730f, 0.661f, 0.618f, 0.585f, 0.697f, 0.664f, 0.947f, 0.662f, 0.622f, 0.622f, 0.392f, 0.313f, 0.392f, 0.719f, 0.429f,
        0.429f, 0.579f, 0.614f, 0.509f, 0.614f, 0.582f, 0.373f, 0.614f, 0.611f, 0.294f, 0.294f, 0.571f, 0.294f, 0.895f, 0.611f, 0.590f,
        0.614f, 0.614f, 0.423f, 0.511f, 0.410f, 0.611f, 0.559f, 0.793f, 0.554f, 0.559f, 0.500f, 0.611f, 0.313f, 0.611f, 0.719f,
    ];

    /// <summary>Labels draw each line this many font sizes high.</summary>
    public const float LineHeight = 1.15f;

    private const float WideAdvance = 0.78f;
    private const char CombiningHorn = '\u031B';

    // Characters a line should not start with: closing punctuation and the small kana that lean on the one before.
    private const string NoLineStart = ")]}.,!?:;、。，．）」』】〉》！？ー…々ゝゞぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    /// <summary>The estimated advance of one character, in font sizes.</summary>
    public static float Advance(Rune rune, bool bold = false)
    {
        var value = rune.Value;
        var table = bold ? s_Bold : s_Regular;
        if (value is >= 32 and < 127)
        {
            return table[value - 32];
        }

        if (value == '\t')
        {
            return 4f * table[0];
        }

        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.Control)
        {
            return 0f;
        }

        if (IsWide(value))
        {
            return WideAdvance;
        }

        if (Rune.IsLetter(rune))
        {
            // A Vietnamese or other accented Latin letter is drawn as wide as its base letter; the horn of Ơ and Ư
            // sticks out to the right, and Đ and đ, which do not decompose, are as wide as D and d.
            var parts = value switch { 'đ' => "d", 'Đ' => "D", _ => rune.ToString().Normalize(NormalizationForm.FormD) };
            if (char.IsAsciiLetter(parts[0]))
            {
                var horn = char.IsUpper(parts[0]) && parts.Contains(CombiningHorn) ? (bold ? 0.025f : 0.11f) : 0f;
                return table[parts[0] - 32] + horn;
            }

            return Rune.IsUpper(rune) ? (bold ? 0.95f : 0.85f) : (bold ? 0.9f : 0.84f);
        }

        return bold ? 0.95f : 0.86f;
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
    /// Shows <paramref name="text"/> on <paramref name="label"/> in <paramref name="width"/> x <paramref name="height"/>
    /// and at most <paramref name="maxLines"/> lines: at <paramref name="fontSize"/> when its lines fit, else smaller
    /// (in steps of 2) down to <paramref name="minFontSize"/>, where whatever still does not fit is cut with "…".
    /// Returns the number of lines shown.
    /// </summary>
    public static int Fit(TextLabel label, string text, float fontSize, float minFontSize, float width, float height, int maxLines = int.MaxValue)
    {
        var size = fontSize;
        while (true)
        {
            var allowed = Math.Min(maxLines, Math.Max(1, (int)(height / (size * LineHeight))));
            var lines = Lines(text, size, width, label.Bold);
            if (lines.Count <= allowed || size <= minFontSize)
            {
                if (lines.Count > allowed)
                {
                    lines.RemoveRange(allowed, lines.Count - allowed);
                    lines[^1] = CutEnd(lines[^1], size, width, label.Bold);
                }

                label.FontSize = size;
                label.Text = string.Join('\n', lines);
                return lines.Count;
            }

            size = Math.Max(minFontSize, size - 2f);
        }
    }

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
