namespace Lumenfold.Analytics;

/// <summary>
/// Where the game keeps what it records about itself (analytics, crash reports, the remote configuration cache):
/// <c>$XDG_STATE_HOME/fourfall</c> when that is an absolute path, else <c>~/.local/state/fourfall</c>.
/// </summary>
public static class GStateDirectory
{
    public static string Default() => Resolve(
        Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? stateHome, string userProfile)
    {
        // A relative XDG_STATE_HOME is invalid by the XDG rules and would depend on the working directory.
        if (string.IsNullOrEmpty(stateHome) || !Path.IsPathRooted(stateHome))
        {
            stateHome = Path.Combine(userProfile, ".local", "state");
        }

        return Path.Combine(stateHome, "fourfall");
    }
}
