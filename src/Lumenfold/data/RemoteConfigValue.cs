using System.Globalization;

namespace Lumenfold.Data;

/// <summary>
/// One remote configuration parameter as it arrives: a text, read as the type the receiving asset needs. A reading
/// that does not fit the text throws <see cref="FormatException"/>.
/// </summary>
public readonly struct RemoteConfigValue
{
    public RemoteConfigValue(string? text)
    {
        StringValue = text ?? "";
    }

    /// <summary>The text itself.</summary>
    public string StringValue { get; }

    /// <summary>"true", "t", "yes", "y", "on" or "1" are true; "false", "f", "no", "n", "off", "0" or empty text are
    /// false (any case).</summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "t" or "yes" or "y" or "on" or "1" => true,
        "false" or "f" or "no" or "n" or "off" or "0" or "" => false,
        _ => throw new FormatException($"'{StringValue}' is not a boolean"),
    };

    /// <summary>The text as a 64-bit integer (invariant form).</summary>
    public long LongValue => long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
        ? v
        : throw new FormatException($"'{StringValue}' is not a 64-bit integer");

    /// <summary>The text as a double (invariant form, a dot for decimals).</summary>
    public double DoubleValue => double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
        ? v
        : throw new FormatException($"'{StringValue}' is not a number");

    public override string ToString() => StringValue;
}
