namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// The variables that let a game started with its own XDG_CONFIG_HOME still reach this user's PulseAudio server: a
/// client finds the server and its cookie under the config folder, which the test replaced.
/// </summary>
public static class PulseAudioEnvironment
{
    public static Dictionary<string, string> Variables()
    {
        var found = new Dictionary<string, string>();
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        var pulse = Path.Combine(config, "pulse");
        if (!Directory.Exists(pulse))
        {
            return found;
        }

        if (Directory.GetFileSystemEntries(pulse, "*-runtime").Select(p => new DirectoryInfo(p).LinkTarget).FirstOrDefault(t => t is not null) is { } runtime)
        {
            found["PULSE_RUNTIME_PATH"] = runtime;
        }

        var cookie = Path.Combine(pulse, "cookie");
        if (File.Exists(cookie))
        {
            found["PULSE_COOKIE"] = cookie;
        }

        return found;
    }
}
