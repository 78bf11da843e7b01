using System.Globalization;
using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// Makes outside text safe to print: control characters (C0, DEL, C1) and the invisible direction overrides become
/// visible escapes (<c>\e</c>, <c>\r</c>, <c>\x07</c>, <c>\u202E</c>), so a chart field or a file name cannot clear
/// the user's terminal, recolour it or reorder what it shows.
/// </summary>
public static class TextEscape
{
    /// <summary>
    /// <paramref name="text"/> with every unsafe character escaped; a backslash stays as it is. With
    /// <paramref name="keepLineBreaks"/> line feeds and tabs pass (multi-line log text such as a stack trace).
    /// </summary>
    public static string Escape(string text, bool keepLineBreaks = false)
    {
        int first = IndexOfUnsafe(text, keepLineBreaks);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c, keepLineBreaks))
            {
                builder.Append(c);
                continue;
            }

            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001B' => "\\e",
                < '\u0100' => "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return builder.ToString();
    }

    private static int IndexOfUnsafe(string text, bool keepLineBreaks)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i], keepLineBreaks))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsUnsafe(char c, bool keepLineBreaks)
    {
        if (keepLineBreaks && c is '\n' or '\t')
        {
            return false;
        }

        // Direction embeddings, overrides and isolates, and the Unicode line and paragraph separators.
        return char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u2028' or '\u2029';
    }
}
