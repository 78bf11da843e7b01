using System.Globalization;

namespace Fourfall;

/// <summary>The widgets' number formatting: decimal without a format, else the format with the values as {0}, {1}.</summary>
public static class WidgetText
{
    public static string Format(string format, int value) =>
        string.IsNullOrEmpty(format)
            ? value.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, format, value);

    public static string Format(string format, int first, int second) =>
        string.Format(CultureInfo.InvariantCulture, format, first, second);
}
