using System.Diagnostics;

namespace Fourfall.Engine;

/// <summary>
/// Finds font files through fontconfig: a file named in the settings first, then the system's sans face for Latin
/// and Vietnamese, then faces for Japanese. Runs fc-match and fc-query directly (no shell), so a font name from a
/// settings file cannot run anything.
/// </summary>
public static class FontDiscovery
{
    /// <summary>fontconfig patterns tried after the configured file, in order of preference.</summary>
    public static readonly IReadOnlyList<string> Patterns = ["sans:lang=en", "sans:lang=vi", "sans:lang=ja"];

    /// <summary>Patterns for the bold face used by headings and grade texts.</summary>
    public static readonly IReadOnlyList<string> BoldPatterns = ["sans:bold:lang=en", "sans:bold:lang=vi", "sans:lang=ja"];

    /// <summary>
    /// Builds the font set: the configured file (when it exists), then each pattern's match, without duplicates.
    /// An empty set (no fontconfig, no fonts) makes every text use the renderer's built-in fallback.
    /// </summary>
    public static FontSet Discover(string? configuredFile, IReadOnlyList<string> patterns)
    {
        var files = new List<string>();
        if (!string.IsNullOrWhiteSpace(configuredFile))
        {
            if (File.Exists(configuredFile))
            {
                files.Add(Path.GetFullPath(configuredFile));
            }
            else
            {
                Log.Warning($"FontDiscovery.Discover - font file not found: {configuredFile}");
            }
        }

        foreach (var pattern in patterns)
        {
            var file = Run("fc-match", "-f", "%{file}", pattern);
            if (!string.IsNullOrEmpty(file) && File.Exists(file) && !files.Contains(file))
            {
                files.Add(file);
            }
        }

        return new FontSet(files.Select(file => new FontFace(file, ReadCharset(file))));
    }

    /// <summary>The charset of a font file; a font fontconfig cannot describe is assumed to cover everything.</summary>
    public static FontCharset ReadCharset(string file)
    {
        var text = Run("fc-query", "-f", "%{charset}", file);
        if (string.IsNullOrWhiteSpace(text))
        {
            return FontCharset.Everything;
        }

        var charset = FontCharset.Parse(text);
        return charset.RangeCount == 0 ? FontCharset.Everything : charset;
    }

    private static string? Run(string program, params string[] arguments)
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
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"FontDiscovery.Run - {program} unavailable: {e.Message}");
            return null;
        }
    }
}
