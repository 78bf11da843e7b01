using System.Text.Json;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The player's own settings, from <c>$XDG_CONFIG_HOME/fourfall/settings.json</c> (else
/// <c>~/.config/fourfall/settings.json</c>): the key of each track, the audio offset in milliseconds (how late the
/// sound reaches the ears), an optional font file, the testers' devices (<c>testers</c>), and where songs come from (<c>contentRoot</c>: an http(s) address
/// of a server laid out like the <c>content/</c> folder, or a folder; empty for the local <c>content/</c>). A missing file gives the defaults; a broken file or a bad
/// value is logged and its defaults are used, so the game always starts.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The largest settings file read: a real one is a few hundred bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static readonly IReadOnlyList<Key> DefaultKeys = [Key.D, Key.F, Key.J, Key.K];

    // Escape leaves the screen; the window itself takes F11 (full screen) and F12 (screenshot) on every press.
    private static readonly Key[] s_Reserved = [Key.Escape, Key.F11, Key.F12];

    /// <summary>Key of each track, index = track.</summary>
    public IReadOnlyList<Key> Keys { get; private set; } = DefaultKeys;

    public float AudioOffsetMs { get; private set; }

    /// <summary>The file these settings were read from (whether it existed or not), or null for settings made in code.</summary>
    public string? FilePath { get; private set; }

    public string? FontFile { get; private set; }

    /// <summary>The content store's root: an http(s) base address or a folder; null for the local content folder.</summary>
    public string? ContentRoot { get; private set; }

    /// <summary>
    /// The testers' list as JSON text (<c>"testers": {"Datas": [{"Name": ..., "Id": ...}]}</c>, device ids as the
    /// game logs them in cheat mode), or null. Read by the cheat service, which refuses a malformed list.
    /// </summary>
    public string? Testers { get; private set; }

    /// <summary>
    /// Where the remote configuration comes from (<c>remoteConfig</c>): an https address, a plain http address on this
    /// machine, or an absolute file path; null for none. The remote configuration service checks and logs it.
    /// </summary>
    public string? RemoteConfig { get; private set; }

    /// <summary>The world-clock service's base address (<c>worldClock</c>), or null: the game then uses the system's UTC
    /// clock and the time service says it is not connected. The service itself takes only https (or http to this machine).</summary>
    public string? WorldClock { get; private set; }

    /// <summary>
    /// Hosts outside links may open (<c>linkHosts</c>, a list of host names), or null for the game's own store and maker
    /// pages. Only http(s) links to these hosts open, whatever remote configuration names.
    /// </summary>
    public IReadOnlyList<string>? LinkHosts { get; private set; }

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "fourfall", "settings.json");
    }

    public static PlayerSettings Load(string path)
    {
        var settings = new PlayerSettings { FilePath = path };
        if (!Path.Exists(path))
        {
            return settings;
        }

        if (BoundedFile.TryRead(path, MaxBytes, out var readError) is not { } bytes)
        {
            Log.Warning($"PlayerSettings.Load - {path}: {readError}; using the defaults");
            return settings;
        }

        try
        {
            // Editors on other systems start the file with a byte-order mark, which the JSON reader does not expect.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                json = json[3..];
            }

            using var document = JsonDocument.Parse(json);
            settings.Read(document.RootElement, path);
        }
        catch (JsonException e)
        {
            Log.Warning($"PlayerSettings.Load - {path}: {e.Message}; using the defaults");
        }

        return settings;
    }

    /// <summary>
    /// Writes <paramref name="ms"/> as the audio offset into the settings file at <paramref name="path"/>, keeping every
    /// other member as it is, crash-safely (the previous file is kept as <c>settings.json.bak</c>). A file that is not a
    /// JSON object is kept aside as the backup and replaced by one with the offset alone. Returns an error, or null.
    /// </summary>
    public static string? SaveAudioOffset(string path, float ms)
    {
        ms = Math.Clamp(ms, -1000f, 1000f);
        System.Text.Json.Nodes.JsonObject root = [];
        try
        {
            if (File.Exists(path) && System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) is System.Text.Json.Nodes.JsonObject existing)
            {
                root = existing;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"PlayerSettings.SaveAudioOffset - {path}: {e.Message}; writing a new file");
        }

        root["audioOffsetMs"] = Math.Round(ms);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            DurableFile.Replace(path, bytes, path + ".bak");
            Log.Info($"PlayerSettings.SaveAudioOffset - {path}: audioOffsetMs {Math.Round(ms).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerSettings.SaveAudioOffset - {path}: {e.Message}");
            return e.Message;
        }
    }

    /// <summary>
    /// Saves <paramref name="ms"/> as the audio offset into <see cref="FilePath"/> as <see cref="SaveAudioOffset(string, float)"/>
    /// does and, once it is saved, uses it from now on (the next song plays with it). Returns an error, or null.
    /// </summary>
    public string? SaveAudioOffset(float ms)
    {
        if (FilePath is null)
        {
            return "these settings have no file";
        }

        var error = SaveAudioOffset(FilePath, ms);
        if (error is null)
        {
            AudioOffsetMs = MathF.Round(Math.Clamp(ms, -1000f, 1000f));
        }

        return error;
    }

    private void Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"PlayerSettings.Load - {path}: not a JSON object; using the defaults");
            return;
        }

        if (root.TryGetProperty("keys", out var keys))
        {
            var parsed = keys.ValueKind == JsonValueKind.Array
                ? keys.EnumerateArray().Select(k => k.ValueKind == JsonValueKind.String ? ParseKey(k.GetString()!) : Key.None).ToList()
                : [];
            if (parsed.Count == DefaultKeys.Count && parsed.All(k => k != Key.None) && parsed.Distinct().Count() == parsed.Count)
            {
                Keys = parsed;
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"keys\" must name {DefaultKeys.Count} different keys; using D F J K");
            }
        }

        if (root.TryGetProperty("audioOffsetMs", out var offset))
        {
            if (offset.ValueKind == JsonValueKind.Number && offset.TryGetDouble(out var ms) && Math.Abs(ms) <= 1000)
            {
                AudioOffsetMs = (float)ms;
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"audioOffsetMs\" must be a number from -1000 to 1000");
            }
        }

        if (root.TryGetProperty("fontFile", out var font) && font.ValueKind == JsonValueKind.String)
        {
            FontFile = font.GetString();
        }

        if (root.TryGetProperty("worldClock", out var clock))
        {
            if (clock.ValueKind == JsonValueKind.String)
            {
                WorldClock = clock.GetString();
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"worldClock\" must be the address of a world-clock service; using the system clock");
            }
        }

        if (root.TryGetProperty("testers", out var testers))
        {
            Testers = testers.GetRawText();
        }

        if (root.TryGetProperty("linkHosts", out var hosts))
        {
            if (hosts.ValueKind == JsonValueKind.Array && hosts.EnumerateArray().All(h => h.ValueKind == JsonValueKind.String))
            {
                LinkHosts = [.. hosts.EnumerateArray().Select(h => h.GetString()!)];
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"linkHosts\" must be a list of host names; the game's own hosts are used");
            }
        }

        if (root.TryGetProperty("remoteConfig", out var remote))
        {
            if (remote.ValueKind == JsonValueKind.String)
            {
                RemoteConfig = remote.GetString();
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"remoteConfig\" must be a text; no remote configuration");
            }
        }

        if (root.TryGetProperty("contentRoot", out var content))
        {
            if (content.ValueKind == JsonValueKind.String && IsContentRoot(content.GetString()!))
            {
                ContentRoot = content.GetString();
            }
            else
            {
                Log.Warning($"PlayerSettings.Load - {path}: \"contentRoot\" must be an http(s) address or an absolute folder; using the local content");
            }
        }
    }

    private static bool IsContentRoot(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? string.IsNullOrEmpty(uri.UserInfo)
            : Path.IsPathFullyQualified(value);

    /// <summary>A key by its name ("D", "Space", "Semicolon"), or None.</summary>
    public static Key ParseKey(string name) =>
        name.Length == 1 && char.IsAsciiDigit(name[0]) ? (Key)name[0]
        : IsName(name) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && !s_Reserved.Contains(key) ? key
        : Key.None;

    // Enum parsing also takes numbers and comma lists ("J, K" would be J | K, a different key): only names.
    private static bool IsName(string name) =>
        name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit);
}
