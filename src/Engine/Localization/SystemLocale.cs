namespace Fourfall.Engine;

/// <summary>The language the system's locale asks for, read from LC_ALL, then LC_MESSAGES, then LANG.</summary>
public static class SystemLocale
{
    /// <summary>The language code of the process's locale ("ja" for ja_JP.UTF-8), or null for C, POSIX or none.</summary>
    public static string? LanguageCode() => LanguageCode(
        Environment.GetEnvironmentVariable("LC_ALL"),
        Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"));

    /// <summary>The language code of the first set variable, as the C library picks it; null for C and POSIX.</summary>
    public static string? LanguageCode(string? lcAll, string? lcMessages, string? lang)
    {
        var locale = !string.IsNullOrEmpty(lcAll) ? lcAll : !string.IsNullOrEmpty(lcMessages) ? lcMessages : lang;
        if (string.IsNullOrEmpty(locale))
        {
            return null;
        }

        // language[_territory][.codeset][@modifier]
        var end = locale.IndexOfAny(['_', '.', '@']);
        var language = end >= 0 ? locale[..end] : locale;
        if (language is "C" or "POSIX" || language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter))
        {
            return null;
        }

        return language.ToLowerInvariant();
    }
}
