using System.Diagnostics;

namespace Fourfall.Engine;

/// <summary>
/// Finds font files through fontconfig: a file named in the settings first, then the system's sans face for Latin
/// and Vietnamese, then faces for Japanese. The system's faces come from fontconfig's own match, in this process and
/// once per pattern (<see cref="FontConfig"/>); a settings file's font is described by fc-query, run directly (no
/// shell) in a process of its own, so a font name from a settings file cannot run anything.
/// </summary>
public static class FontDiscovery
{
    /// <summary>fontconfig patterns tried after the configured file, in order of preference.</summary>
    public static readonly IReadOnlyList<string> Patterns = ["sans:lang=en", "sans:lang=vi", "sans:lang=ja"];

    /// <summary>Patterns for the bold face used by headings and grade texts.</summary>
    public static readonly IReadOnlyList<string> BoldPatterns = ["sans:bold:lang=en", "sans:bold:lang=vi", "sans:lang=ja"];

    /// <summary>Pixel size the check of a font file rasterises a glyph at.</summary>
    public const int CheckPixelSize = 128;

    /// <summary>
    /// Builds the font set: the configured file (when it exists), then each pattern's match, without duplicates.
    /// Every file must pass its check first (<see cref="Check"/> for the configured file; the rasteriser alone for a
    /// system face, which fontconfig has already read and described); one that does not is logged and the next one
    /// used. An empty set (no fontconfig, no usable fonts) makes every text use the renderer's built-in fallback.
    /// </summary>
    public static FontSet Discover(string? configuredFile, IReadOnlyList<string> patterns)
    {
        var faces = new List<FontFace>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!string.IsNullOrWhiteSpace(configuredFile))
        {
            if (File.Exists(configuredFile))
            {
                var file = Path.GetFullPath(configuredFile);
                seen.Add(file);
                Accept(faces, file, Check(file, out var charset), charset);
            }
            else
            {
                Log.Warning($"FontDiscovery.Discover - font file not found: {configuredFile}");
            }
        }

        foreach (var pattern in patterns)
        {
            if (FontConfig.Match(pattern) is { } match && File.Exists(match.File) && seen.Add(match.File))
            {
                var charset = ReadCharset(match.Charset);
                Accept(faces, match.File, CheckGlyphs(match.File), charset);
            }
        }

        return new FontSet(faces);
    }

    private static void Accept(List<FontFace> faces, string file, string? refusal, FontCharset charset)
    {
        if (refusal is not null)
        {
            Log.Warning($"FontDiscovery.Discover - refused font {file}: {refusal}; using the next font");
            return;
        }

        faces.Add(new FontFace(file, charset));
    }

    /// <summary>
    /// Null when <paramref name="file"/> may be drawn with, else why not. fontconfig's own reader, in a process of
    /// its own, must describe the file (a file that would crash a font parser crashes only that process), and then
    /// <see cref="GlyphRasteriser"/> must open it and draw a glyph. <paramref name="charset"/> is what fontconfig
    /// says the file covers (everything when fontconfig is not installed).
    /// </summary>
    public static string? Check(string file, out FontCharset charset)
    {
        charset = FontCharset.Everything;
        var query = Run("fc-query", "-f", "%{charset}", file);
        if (query.Ran && query.Output is null)
        {
            return "fontconfig cannot read it";
        }

        if (!string.IsNullOrWhiteSpace(query.Output))
        {
            charset = ReadCharset(query.Output);
        }

        return CheckGlyphs(file);
    }

    // fontconfig's text form of a charset; an empty one says nothing, so the face is taken to cover everything.
    private static FontCharset ReadCharset(string text)
    {
        var parsed = FontCharset.Parse(text);
        return parsed.RangeCount == 0 ? FontCharset.Everything : parsed;
    }

    /// <summary>Null when <see cref="GlyphRasteriser"/> opens the file and draws a Latin or a Japanese glyph with it, else why not.</summary>
    private static string? CheckGlyphs(string file)
    {
        using var rasteriser = GlyphRasteriser.Open(file, CheckPixelSize, out var error);
        if (rasteriser is null)
        {
            return error;
        }

        return rasteriser.Rasterise('A') is null && rasteriser.Rasterise(0x3042) is null ? "its glyphs do not load" : null;
    }

    /// <summary>
    /// Runs a fontconfig tool. <c>Ran</c> is false when it is not installed; <c>Output</c> is null when it failed
    /// (a non-zero exit, a crash, or no answer within 5 s).
    /// </summary>
    private static (bool Ran, string? Output) Run(string program, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
            {
                info.ArgumentList.Add(argument);
            }

            using var process = Process.Start(info);
            if (process is null)
            {
                return (false, null);
            }

            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return (true, null);
            }

            return (true, process.ExitCode == 0 ? output.Result.Trim() : null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"FontDiscovery.Run - {program} unavailable: {e.Message}");
            return (false, null);
        }
    }
}
