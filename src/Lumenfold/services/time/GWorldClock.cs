using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumenfold.Time;

/// <summary>
/// The reply of the world-clock service. Only <see cref="utc_datetime"/> is used: an ISO 8601 date-time that must
/// carry its offset ("Z" or "+hh:mm"), since a time without one could only be guessed as local.
/// </summary>
public sealed partial class GWorldClock
{
    /// <summary>A reply longer than this is not a time document (a portal page, a wrong address).</summary>
    public const int MaxReplyLength = 64 * 1024;

    private static readonly JsonSerializerOptions s_Options = new() { IncludeFields = true };

    public int week_number;
    public string utc_offset = "";
    public string utc_datetime = "";
    public long unixtime;
    public string timezone = "";
    public int raw_offset;
    public string dst_until = "";
    public int dst_offset;
    public string dst_from = "";
    public bool dst;
    public int day_of_year;
    public int day_of_week;
    public string datetime = "";
    public string client_ip = "";
    public string abbreviation = "";

    /// <summary>Reads a reply body; false with the reason when it is not a world-clock document with a usable time.</summary>
    public static bool TryRead(string body, out DateTime utc, out string problem)
    {
        utc = default;
        if (body.Length > MaxReplyLength)
        {
            problem = "the reply is too long for a time document";
            return false;
        }

        GWorldClock? reply;
        try
        {
            reply = JsonSerializer.Deserialize<GWorldClock>(body, s_Options);
        }
        catch (JsonException e)
        {
            problem = "the reply is not a JSON time document (" + e.Message + ")";
            return false;
        }

        var text = reply?.utc_datetime?.Trim() ?? "";
        if (text.Length == 0)
        {
            problem = "the reply has no utc_datetime";
            return false;
        }

        if (!OffsetSuffix().IsMatch(text)
            || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            problem = "utc_datetime \"" + Shorten(text) + "\" is not a date-time with its offset";
            return false;
        }

        utc = parsed.UtcDateTime;
        problem = "";
        return true;
    }

    // Echoed into the log: a line break or escape from outside must not start a line of its own.
    private static string Shorten(string text)
    {
        var cut = text.Length <= 40 ? text : text[..40] + "...";
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }

    [GeneratedRegex(@"(Z|[+-]\d{2}:?\d{2})$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex OffsetSuffix();
}
