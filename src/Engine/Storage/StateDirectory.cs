namespace Fourfall.Engine;

/// <summary>
/// Where the game keeps what it records about itself (the log file, analytics, crash reports):
/// <c>$XDG_STATE_HOME/fourfall</c> when that is an absolute path, else <c>~/.local/state/fourfall</c>.
/// </summary>
public static class StateDirectory
{
    public static string Default() => Resolve(
        Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string? stateHome, string userProfile)
    {
        // A relative XDG_STATE_HOME is invalid by the XDG rules and would depend on the working directory.
        if (string.IsNullOrEmpty(stateHome) || !Path.IsPathRooted(stateHome))
        {
            stateHome = Path.Combine(userProfile, ".local", "state");
        }

        return Path.Combine(stateHome, "fourfall");
    }
}
