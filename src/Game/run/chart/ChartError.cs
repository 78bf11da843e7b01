using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// What is wrong with a chart, and where: <see cref="Line"/> is 1-based, <see cref="Field"/> 0-based (null when
/// the whole line is missing or the problem is not one field's). The text quotes the chart's own fields, so it is
/// escaped: a field cannot drive the terminal that prints it.
/// </summary>
public sealed record ChartError(int Line, int? Field, string FieldMeaning, string Problem)
{
    public override string ToString()
    {
        string where = "line " + Line.ToString(CultureInfo.InvariantCulture);
        if (Field is int field)
        {
            where += ", field " + field.ToString(CultureInfo.InvariantCulture);
        }
        if (FieldMeaning.Length > 0)
        {
            where += " (" + FieldMeaning + ")";
        }
        return TextEscape.Escape(where + ": " + Problem);
    }
}
