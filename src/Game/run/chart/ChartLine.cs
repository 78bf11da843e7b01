using System.Globalization;

namespace Fourfall;

/// <summary>
/// One chart line split at tabs, with readers that name the line and field in the error they raise.
/// </summary>
public readonly struct ChartLine
{
    public ChartLine(int lineNumber, string text)
    {
        LineNumber = lineNumber;
        Fields = text.Split('\t');
    }

    /// <summary>1-based position of the line in the file.</summary>
    public int LineNumber { get; }

    public string[] Fields { get; }

    public string Text(int field, string meaning)
    {
        if (field >= Fields.Length)
        {
            throw Problem(field, meaning, "missing (the line has " + Fields.Length.ToString(CultureInfo.InvariantCulture) + " fields)");
        }
        return Fields[field];
    }

    public int Int(int field, string meaning)
    {
        string text = Text(field, meaning);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw Problem(field, meaning, Quote(text) + " is not a valid integer");
        }
        return value;
    }

    public float Float(int field, string meaning)
    {
        string text = Text(field, meaning);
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

    // A field of a broken chart can be a whole megabyte; the start of it shows which one it is.
    private static string Quote(string text) =>
        "\"" + (text.Length <= MaxQuoted ? text : text[..MaxQuoted] + "...") + "\"";

    private const int MaxQuoted = 40;
}
