using System.Diagnostics;

namespace Fourfall.ContentBuilder.Audio;

/// <summary>
/// Runs Debian's <c>lame</c> to encode and decode MP3. Arguments go through an argument list (no shell), and the
/// encoder writes no time stamps, so the same WAV gives the same MP3 bytes.
/// </summary>
public static class Lame
{
    /// <summary>Constant bit rate in kbit/s: small enough for the repository, clean enough for synth music.</summary>
    public const int BitRate = 112;

    public static void Encode(string wavPath, string mp3Path, string title)
    {
        Run(["--quiet", "--nohist", "-b", BitRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--cbr", "-q", "2", "--tt", title, "--ta", "Fourfall", "--add-id3v2", wavPath, mp3Path]);
    }

    public static void Decode(string mp3Path, string wavPath)
    {
        Run(["--quiet", "--decode", mp3Path, wavPath]);
    }

    /// <summary>Whether lame can be started at all (it is needed only to rebuild the audio).</summary>
    public static bool IsAvailable()
    {
        try
        {
            Run(["--version"]);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static void Run(IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo("lame")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("lame did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = stdout.Result;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"lame {string.Join(' ', arguments)} failed ({process.ExitCode}): {stderr.Trim()}");
        }
    }
}
