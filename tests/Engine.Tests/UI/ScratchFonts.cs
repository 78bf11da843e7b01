using System.Diagnostics;

namespace Fourfall.Engine.Tests.UI;

/// <summary>The system's sans font (fonts-dejavu-core) and a scratch folder for font files made from it.</summary>
internal sealed class ScratchFonts : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-fonts-").FullName;

    /// <summary>The file fontconfig picks for Latin text.</summary>
    public static string SystemSans { get; } = Match("sans:lang=en");

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(m_Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Copy(string name) => Write(name, File.ReadAllBytes(SystemSans));

    public void Dispose() => Directory.Delete(m_Folder, true);

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>.</summary>
    public static string Match(string pattern)
    {
        var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, ArgumentList = { "-f", "%{file}", pattern } };
        using var process = Process.Start(info)!;
        var file = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return File.Exists(file) ? file : throw new InvalidOperationException("no system font for " + pattern + " (install fonts-dejavu-core)");
    }
}
