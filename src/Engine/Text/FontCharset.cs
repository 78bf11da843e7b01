using System.Globalization;

namespace Fourfall.Engine;

/// <summary>
/// The codepoints a font file has glyphs for, as sorted, non-overlapping inclusive ranges.
/// Built from fontconfig's charset text ("20-7e a0-17f 3042"), which lists hexadecimal codepoints and ranges.
/// </summary>
public sealed class FontCharset
{
    private readonly (int First, int Last)[] m_Ranges;

    private FontCharset((int First, int Last)[] ranges)
    {
        m_Ranges = ranges;
    }

    /// <summary>A charset that covers every codepoint: used for a font whose charset could not be read.</summary>
    public static FontCharset Everything { get; } = new([(0, 0x10FFFF)]);

    public static FontCharset Empty { get; } = new([]);

    public int RangeCount => m_Ranges.Length;

    /// <summary>Parses fontconfig's charset text; malformed items are skipped rather than failing the whole font.</summary>
    public static FontCharset Parse(string text)
    {
        var ranges = new List<(int First, int Last)>();
        foreach (var item in text.Split([' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = item.IndexOf('-');
            var firstText = dash < 0 ? item : item[..dash];
            var lastText = dash < 0 ? item : item[(dash + 1)..];
            if (!TryHex(firstText, out var first) || !TryHex(lastText, out var last) || last < first)
            {
                continue;
            }

            ranges.Add((first, last));
        }

        ranges.Sort((a, b) => a.First.CompareTo(b.First));
        var merged = new List<(int First, int Last)>(ranges.Count);
        foreach (var range in ranges)
        {
            if (merged.Count > 0 && range.First <= merged[^1].Last + 1)
            {
                var last = merged[^1];
                merged[^1] = (last.First, Math.Max(last.Last, range.Last));
            }
            else
            {
                merged.Add(range);
            }
        }

        return new FontCharset([.. merged]);
    }

    public bool Contains(int codepoint)
    {
        int low = 0, high = m_Ranges.Length - 1;
        while (low <= high)
        {
            var mid = (low + high) >> 1;
            var (first, last) = m_Ranges[mid];
            if (codepoint < first)
            {
                high = mid - 1;
            }
            else if (codepoint > last)
            {
                low = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryHex(string text, out int value)
    {
        var ok = int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
        return ok && value is >= 0 and <= 0x10FFFF;
    }
}
