using System.Text;

namespace Lumenfold.Notifications;

/// <summary>
/// Makes configured (possibly remote) text safe to show: control characters other than line feeds are dropped,
/// lengths are capped, and where the server reads markup in the body, "&amp;", "&lt;" and "&gt;" are escaped so a
/// remote text cannot add links, pictures or formatting.
/// </summary>
public static class NotificationText
{
    public const int MaxTitleLength = 120;
    public const int MaxBodyLength = 500;

    public static string Title(string? text) => Clean(text, MaxTitleLength, allowLineFeeds: false);

    public static string Body(string? text, bool serverReadsMarkup)
    {
        var clean = Clean(text, MaxBodyLength, allowLineFeeds: true);
        return serverReadsMarkup
            ? clean.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal)
            : clean;
    }

    private static string Clean(string? text, int maxLength, bool allowLineFeeds)
    {
        var result = new StringBuilder(Math.Min(text?.Length ?? 0, maxLength));
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            if (result.Length + rune.Utf16SequenceLength > maxLength)
            {
                break;
            }

            if (rune.Value == '\n' ? allowLineFeeds : !Rune.IsControl(rune))
            {
                result.Append(rune.ToString());
            }
            else if (rune.Value == '\n' || rune.Value == '\t')
            {
                result.Append(' ');
            }
        }

        return result.ToString().Trim();
    }
}
