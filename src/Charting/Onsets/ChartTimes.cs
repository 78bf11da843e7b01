/*
 * Splits a tab-separated chart into lines, takes the end frame and the note count from the header,
 * then walks that many note lines and collects one time from each pressed type. Field and Int turn
 * a missing or non-numeric value into an InvalidDataException that names the line.
 */
using System.Globalization;

namespace Fourfall.Charting;

/// <summary>
/// Reads the press times out of a chart text (milliseconds): simple and twin notes and every hold segment's head.
/// Long lines repeat their first segment's head and event lines are not pressed, so neither counts.
/// </summary>
public static class ChartTimes
{
    public static (List<int> Times, int EndFrame) Read(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 7)
        {
            throw new InvalidDataException("chart has fewer than seven header lines");
        }
        int end = Int(lines[5].Split('\t')[0], 6, 0);
        int count = Int(lines[6].Split('\t')[0], 7, 0);
        var times = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int lineNo = 8 + i;
            if (7 + i >= lines.Length)
            {
                throw new InvalidDataException($"line {lineNo}: missing note line");
            }
            var f = lines[7 + i].Split('\t');
            int type = Int(f[0], lineNo, 0);
            // The column holding the time depends on the type: field 3 for type 0, 4 for type 2, 2
            // for type 3. Other types add nothing, and their remaining fields go unchecked.
            switch (type)
            {
                case 0:
                    times.Add(Int(Field(f, 3, lineNo), lineNo, 3));
                    break;
                case 2:
                    times.Add(Int(Field(f, 4, lineNo), lineNo, 4));
                    break;
                case 3:
                    times.Add(Int(Field(f, 2, lineNo), lineNo, 2));
                    break;
                default:
                    break;
            }
        }
        // Callers get ascending times whatever the order of the note lines; equal times all stay.
        times.Sort();
        return (times, end);
    }

    private static string Field(string[] fields, int index, int line) =>
        index < fields.Length ? fields[index] : throw new InvalidDataException($"line {line}: field {index} missing");

    /// <summary>
    /// NumberStyles.Integer allows surrounding white space, so the carriage return left by a CRLF
    /// file does no harm.
    /// </summary>
    private static int Int(string text, int line, int field) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InvalidDataException($"line {line}: field {field} is not an integer: '{text}'");
}
