/*
 * Produces one damaged chart per call to Next, which picks a seed and passes it through one or
 * more random edits, each working on the result of the one before. Some edits work on raw bytes;
 * the others split the chart into lines with Lines, change them and rebuild the bytes with Join.
 * Every choice comes from the Random passed in, so a seeded one repeats the same charts if the
 * calls come in the same order.
 */
using System.Globalization;
using System.Text;

namespace Fourfall.Fuzz;

/// <summary>
/// Makes broken charts out of sound ones: byte flips, cuts, inserted and deleted bytes, lines swapped, doubled and
/// dropped, and fields replaced by the values that break parsers (huge and negative numbers, NaN, control
/// characters, a megabyte of text), plus whole-file changes (CRLF, a byte-order mark, UTF-16).
/// </summary>
public sealed class ChartMutator(Random random, IReadOnlyList<byte[]> seeds)
{
    /// <summary>
    /// No value holds a tab or a line feed, so each stays within one field of one line. Some sit on
    /// either side of a limit, as 2147483647 and 2147483648 do for int; others carry control
    /// characters, which ChartFuzz looks for in the error output.
    /// </summary>
    private static readonly string[] s_Values =
    [
        "", "0", "-1", "1", "2", "3", "4", "5", "7", "4000000", "2147483647", "-2147483648", "2147483648",
        "99999999999999999999", "1.5", "1e40", "NaN", "Infinity", "-0", "+3", " 4", "4 ", "0x10", "١٢", "true",
        "\u001b[2J\u001b[31m", "\u0007\u0008", "\r", "\0", "\u202Eevil", "../../etc/passwd", "%s%n", new string('9', 5000),
        new string('x', 1_000_000),
    ];

    /// <summary>One broken chart, from one to <paramref name="maxRounds"/> mutations of a random seed chart.</summary>
    public byte[] Next(int maxRounds = 4)
    {
        // There must be at least one seed. An edit that finds nothing to change may return the
        // array it was given, so the result can be the seed itself and callers must not write to
        // it.
        byte[] chart = seeds[random.Next(seeds.Count)];
        int rounds = 1 + random.Next(maxRounds);
        for (int i = 0; i < rounds; i++)
        {
            chart = Mutate(chart);
        }
        return chart;
    }

    private byte[] Mutate(byte[] chart) => random.Next(12) switch
    {
        0 => FlipBytes(chart),
        1 => Cut(chart),
        2 => InsertBytes(chart),
        3 => DeleteBytes(chart),
        4 or 5 or 6 => ReplaceField(chart),
        7 => EditLines(chart),
        8 => HeaderValue(chart),
        9 => random.Next(3) switch
        {
            0 => Encoding.UTF8.GetBytes(Text(chart).Replace("\n", "\r\n", StringComparison.Ordinal)),
            1 => [0xEF, 0xBB, 0xBF, .. chart],
            _ => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Text(chart))],
        },
        10 => NoteCount(chart),
        _ => ReplaceField(ReplaceField(chart)),
    };

    private byte[] FlipBytes(byte[] chart)
    {
        var copy = (byte[])chart.Clone();
        int flips = 1 + random.Next(8);
        for (int i = 0; i < flips && copy.Length > 0; i++)
        {
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        }
        return copy;
    }

    private byte[] Cut(byte[] chart) => chart[..random.Next(chart.Length + 1)];

    private byte[] InsertBytes(byte[] chart)
    {
        int at = random.Next(chart.Length + 1);
        var extra = new byte[1 + random.Next(64)];
        random.NextBytes(extra);
        return [.. chart[..at], .. extra, .. chart[at..]];
    }

    private byte[] DeleteBytes(byte[] chart)
    {
        if (chart.Length == 0)
        {
            return chart;
        }
        int at = random.Next(chart.Length);
        // Capped at the end of the chart: with 50 bytes, a start at 45 and a draw of 100, five
        // bytes go.
        int length = Math.Min(chart.Length - at, 1 + random.Next(200));
        return [.. chart[..at], .. chart[(at + length)..]];
    }

    private byte[] ReplaceField(byte[] chart)
    {
        List<string> lines = Lines(chart);
        if (lines.Count == 0)
        {
            return chart;
        }
        int line = random.Next(lines.Count);
        string[] fields = lines[line].Split('\t');
        // Two draws lie past the last field and append the value instead, so a line of four fields
        // gains a fifth in two cases of six.
        int field = random.Next(fields.Length + 2);
        string value = Value();
        if (field < fields.Length)
        {
            fields[field] = value;
        }
        else
        {
            fields = [.. fields, value];
        }
        lines[line] = string.Join('\t', fields);
        return Join(lines);
    }

    private byte[] EditLines(byte[] chart)
    {
        List<string> lines = Lines(chart);
        if (lines.Count < 2)
        {
            return chart;
        }
        int a = random.Next(lines.Count);
        int b = random.Next(lines.Count);
        switch (random.Next(4))
        {
            case 0:
                (lines[a], lines[b]) = (lines[b], lines[a]);
                break;
            case 1:
                lines.Insert(a, lines[b]);
                break;
            case 2:
                lines.RemoveAt(a);
                break;
            default:
                for (int i = 0; i < 1 + random.Next(1000); i++)
                {
                    lines.Insert(a, lines[b]);
                }
                break;
        }
        return Join(lines);
    }

    /// <summary>One of the seven header lines set to a telling value.</summary>
    private byte[] HeaderValue(byte[] chart)
    {
        List<string> lines = Lines(chart);
        // With seven lines or fewer the draw can equal the line count, and the chart then keeps
        // its content.
        int line = random.Next(Math.Min(7, lines.Count) + 1);
        if (line < lines.Count)
        {
            lines[line] = Value();
        }
        return Join(lines);
    }

    /// <summary>The note count line made larger or smaller than the notes that follow.</summary>
    private byte[] NoteCount(byte[] chart)
    {
        List<string> lines = Lines(chart);
        if (lines.Count > 6 && int.TryParse(lines[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            // Moves the count by up to 5000 either way: a count of 100 with factors of -3 and 50
            // becomes -50.
            lines[6] = (count + random.Next(-5, 6) * (1 + random.Next(1000))).ToString(CultureInfo.InvariantCulture);
        }
        return Join(lines);
    }

    private string Value() => random.Next(4) == 0
        ? random.Next(-5_000_000, 5_000_000).ToString(CultureInfo.InvariantCulture)
        : s_Values[random.Next(s_Values.Length)];

    /// <summary>
    /// Bytes that are not valid UTF-8 become U+FFFD here, so a text edit after a byte edit also
    /// replaces them.
    /// </summary>
    private static string Text(byte[] chart) => Encoding.UTF8.GetString(chart);

    /// <summary>
    /// A final line feed yields an empty last line, which Join turns back into that line feed.
    /// </summary>
    private static List<string> Lines(byte[] chart) => [.. Text(chart).Split('\n')];

    private static byte[] Join(List<string> lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));
}
