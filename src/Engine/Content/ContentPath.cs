namespace Fourfall.Engine;

/// <summary>
/// The rule for names in the content store: relative, '/'-separated, no segment that climbs out of the root
/// or means something of its own in an address.
/// </summary>
public static class ContentPath
{
    /// <summary>Returns null when <paramref name="path"/> may be used, else the reason it is refused.</summary>
    public static string? Check(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "the name is empty";
        }
        if (path.Contains('\\', StringComparison.Ordinal))
        {
            return "backslashes are not allowed";
        }
        if (path.StartsWith('/'))
        {
            return "absolute paths are not allowed";
        }
        if (path.Contains(':', StringComparison.Ordinal))
        {
            return "a scheme or drive (':') is not allowed";
        }
        foreach (char c in path)
        {
            if (char.IsControl(c))
            {
                return "control characters are not allowed";
            }
            if (c is '%' or '?' or '#')
            {
                return "'" + c + "' is not allowed";
            }
        }
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "empty path segments are not allowed";
            }
            if (segment is "." or "..")
            {
                return "'" + segment + "' segments are not allowed";
            }
        }
        return null;
    }
}
