using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// fontconfig's matching, in this process: the configuration and the font caches are loaded once, on the first
/// match, and every pattern's answer is kept for the rest of the run. It answers exactly as <c>fc-match</c> does
/// (the same parse, substitutions and match), together with the face's charset from fontconfig's cache, so the
/// start-up no longer starts a fontconfig process for each pattern and each face: on a starved machine those
/// processes took seconds each. Files from outside the system's fonts (a settings file's font) are still read by
/// <c>fc-query</c> in a process of its own (<see cref="FontDiscovery.Check"/>).
/// </summary>
internal static partial class FontConfig
{
    private const string Library = "libfontconfig.so.1";

    // FcMatchPattern: the substitutions fc-match applies to the pattern it is given.
    private const int MatchPattern = 0;

    private static readonly Dictionary<string, FontMatch?> s_Matches = new(StringComparer.Ordinal);
    private static IntPtr s_Config;
    private static bool s_Unavailable;

    /// <summary>
    /// The face fontconfig picks for <paramref name="pattern"/> (as in "sans:lang=ja"), or null when fontconfig is
    /// not installed or cannot load its configuration. Asked once per pattern per process.
    /// </summary>
    public static FontMatch? Match(string pattern)
    {
        lock (s_Matches)
        {
            if (!s_Matches.TryGetValue(pattern, out var match))
            {
                var config = Config();
                match = config == IntPtr.Zero ? null : MatchNow(config, pattern);
                s_Matches[pattern] = match;
            }

            return match;
        }
    }

    private static IntPtr Config()
    {
        if (s_Config != IntPtr.Zero || s_Unavailable)
        {
            return s_Config;
        }

        try
        {
            s_Config = FcInitLoadConfigAndFonts();
        }
        catch (DllNotFoundException e)
        {
            Log.Warning($"FontConfig.Load - fontconfig unavailable: {e.Message}");
        }

        if (s_Config == IntPtr.Zero)
        {
            s_Unavailable = true;
            Log.Warning("FontConfig.Load - no fontconfig configuration; texts use the built-in font");
        }

        return s_Config;
    }

    private static FontMatch? MatchNow(IntPtr config, string pattern)
    {
        var parsed = FcNameParse(pattern);
        if (parsed == IntPtr.Zero)
        {
            Log.Warning($"FontConfig.Match - not a fontconfig pattern: {pattern}");
            return null;
        }

        try
        {
            FcConfigSubstitute(config, parsed, MatchPattern);
            FcDefaultSubstitute(parsed);
            var found = FcFontMatch(config, parsed, out _);
            if (found == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var file = Format(found, "%{file}");
                return string.IsNullOrEmpty(file) ? null : new FontMatch(file, Format(found, "%{charset}") ?? "");
            }
            finally
            {
                FcPatternDestroy(found);
            }
        }
        finally
        {
            FcPatternDestroy(parsed);
        }
    }

    private static string? Format(IntPtr pattern, string format)
    {
        var text = FcPatternFormat(pattern, format);
        if (text == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(text);
        }
        finally
        {
            FcStrFree(text);
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcPatternFormat(IntPtr pattern, string format);

    [LibraryImport(Library)]
    private static partial void FcStrFree(IntPtr text);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);
}
