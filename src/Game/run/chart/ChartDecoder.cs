using System.Globalization;
using System.Text;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Turns a chart file's bytes into its text, the one way the validator, <c>simulate</c>, <c>play</c> and the run all
/// use. A chart is UTF-8, with or without a byte-order mark; anything else (UTF-16 or UTF-32, bytes that are not
/// UTF-8, a NUL character) is refused with the line it is on, rather than read as text it never was.
/// </summary>
public static class ChartDecoder
{
    /// <summary>
    /// The largest chart read, in bytes. A ten-minute chart of dense notes is about 200 KB; 4 MiB is far beyond any
    /// chart and small enough to parse in well under a second.
    /// </summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding s_Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The chart's text, or null with <paramref name="error"/> naming the line that is not UTF-8 text.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out ChartError? error)
    {
        if (bytes.Length > MaxBytes)
        {
            error = new ChartError(1, null, "", "the chart is " + Invariant(bytes.Length) + " bytes, over the "
                + Invariant(MaxBytes) + " a chart may hold");
            return null;
        }
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        else if (ForeignEncoding(bytes) is { } name)
        {
            error = new ChartError(1, null, "", "the chart is " + name + " text; save it as UTF-8");
            return null;
        }

        int nul = bytes.IndexOf((byte)0);
        int bad = System.Text.Unicode.Utf8.IsValid(bytes) ? -1 : FirstInvalid(bytes);
        if (nul >= 0 && (bad < 0 || nul < bad))
        {
            error = new ChartError(LineOf(bytes, nul), null, "", "holds a NUL character (UTF-16 text?); save the chart as UTF-8");
            return null;
        }
        if (bad >= 0)
        {
            error = new ChartError(LineOf(bytes, bad), null, "", "byte 0x" + bytes[bad].ToString("X2", CultureInfo.InvariantCulture)
                + " is not UTF-8 text; save the chart as UTF-8");
            return null;
        }

        error = null;
        return s_Strict.GetString(bytes);
    }

    /// <summary>
    /// Reads a chart file (a regular file of at most <see cref="MaxBytes"/>) and decodes it; null with
    /// <paramref name="problem"/> ("cannot read: ..." or the located decoding error) when that fails.
    /// </summary>
    public static string? ReadFile(string path, out string? problem)
    {
        if (BoundedFile.TryRead(path, MaxBytes, out string? readError) is not { } bytes)
        {
            problem = "cannot read: " + readError;
            return null;
        }
        string? text = Decode(bytes, out ChartError? error);
        problem = error?.ToString();
        return text;
    }

    /// <summary>The name of a byte-order mark other than UTF-8's at the start, or null.</summary>
    private static string? ForeignEncoding(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00]) || bytes.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
        {
            return "UTF-32";
        }
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return "UTF-16";
        }
        return null;
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed) != System.Buffers.OperationStatus.Done)
            {
                return offset;
            }
            offset += consumed;
        }
        return -1;
    }

    private static int LineOf(ReadOnlySpan<byte> bytes, int offset) => bytes[..offset].Count((byte)'\n') + 1;

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
