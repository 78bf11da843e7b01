using System.Globalization;

namespace Fourfall;

/// <summary>
/// One chart line, read field by field (fields are separated by tabs) straight from the chart's text, with readers
/// that name the line and field in the error they raise. Numbers are parsed from the text in place; only fields that
/// are kept as text (themes, names) become strings.
/// </summary>
public readonly struct ChartLine
{
    private readonly string m_Source;
    private readonly int m_Start;
    private readonly int m_Length;

    public ChartLine(int lineNumber, string text)
        : this(lineNumber, text, 0, text.Length)
    {
    }

    /// <summary>The line that is <paramref name="length"/> characters of <paramref name="source"/> from <paramref name="start"/>.</summary>
    public ChartLine(int lineNumber, string source, int start, int length)
    {
        LineNumber = lineNumber;
        m_Source = source;
        m_Start = start;
        m_Length = length;
        FieldCount = source.AsSpan(start, length).Count('\t') + 1;
    }

    /// <summary>1-based position of the line in the file.</summary>
    public int LineNumber { get; }

    public int FieldCount { get; }

    public string Text(int field, string meaning)
    {
        var span = Field(field, meaning);
        // The usual short fields of a chart, without a string each.
        return span.Length switch
        {
            0 => "",
            1 when span[0] == '_' => "_",
            _ => span.ToString(),
        };
    }

    public int Int(int field, string meaning)
    {
        var text = Field(field, meaning);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw Problem(field, meaning, Quote(text) + " is not a valid integer");
        }
        return value;
    }

    public float Float(int field, string meaning)
    {
        var text = Field(field, meaning);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw Problem(field, meaning, Quote(text) + " is not a valid number");
        }
        return value;
    }

    /// <summary>An integer that must lie in [min, max].</summary>
    public int IntIn(int field, string meaning, int min, int max)
    {
        int value = Int(field, meaning);
        if (value < min || value > max)
        {
            string range = max == int.MaxValue
                ? "at least " + min.ToString(CultureInfo.InvariantCulture)
                : "within " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture);
            throw Problem(field, meaning, value.ToString(CultureInfo.InvariantCulture) + " is not " + range);
        }
        return value;
    }

    public ChartFormatException Problem(int field, string meaning, string problem) =>
        new(new ChartError(LineNumber, field, meaning, problem));

    private ReadOnlySpan<char> Field(int field, string meaning)
    {
        if (field >= FieldCount)
        {
            throw Problem(field, meaning, "missing (the line has " + FieldCount.ToString(CultureInfo.InvariantCulture) + " fields)");
        }

        var rest = m_Source.AsSpan(m_Start, m_Length);
        for (var i = 0; i < field; i++)
        {
            rest = rest[(rest.IndexOf('\t') + 1)..];
        }

        var end = rest.IndexOf('\t');
        return end < 0 ? rest : rest[..end];
    }

    // A field of a broken chart can be a whole megabyte; the start of it shows which one it is.
    private static string Quote(ReadOnlySpan<char> text) =>
        "\"" + (text.Length <= MaxQuoted ? text.ToString() : string.Concat(text[..MaxQuoted], "...")) + "\"";

    private const int MaxQuoted = 40;
}
