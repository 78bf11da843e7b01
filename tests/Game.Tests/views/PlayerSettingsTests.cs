using Fourfall.Engine;

namespace Fourfall.Game.Tests.views;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-settings-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private PlayerSettings Load(string json)
    {
        var path = Path.Combine(m_Folder, "settings.json");
        File.WriteAllText(path, json);
        return PlayerSettings.Load(path);
    }

    [Fact]
    public void A_missing_file_gives_D_F_J_K_and_no_offset()
    {
        var settings = PlayerSettings.Load(Path.Combine(m_Folder, "absent.json"));

        Assert.Equal([Key.D, Key.F, Key.J, Key.K], settings.Keys);
        Assert.Equal(0f, settings.AudioOffsetMs);
        Assert.Null(settings.FontFile);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/tmp")]
    public void A_settings_path_that_is_no_regular_file_gives_the_defaults_and_says_so(string path)
    {
        using var log = Log.Capture();
        var settings = PlayerSettings.Load(path);

        Assert.Equal(PlayerSettings.DefaultKeys, settings.Keys);
        Assert.True(log.Contains("PlayerSettings.Load - " + path + ": not a regular file"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_settings_file_starting_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(m_Folder, "bom.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"audioOffsetMs\": 12 }"u8]);

        Assert.Equal(12f, PlayerSettings.Load(path).AudioOffsetMs);
    }

    [Theory]
    [InlineData("""{ "linkHosts": ["play.google.com", "example.org"] }""", "play.google.com,example.org")]
    [InlineData("""{ "linkHosts": "example.org" }""", null)]
    [InlineData("""{ "linkHosts": ["example.org", 5] }""", null)]
    [InlineData("""{}""", null)]
    public void Link_hosts_are_a_list_of_names_or_the_game_s_own(string json, string? hosts)
    {
        PlayerSettings settings = Load(json);
        Assert.Equal(hosts, settings.LinkHosts is { } list ? string.Join(",", list) : null);
    }

    [Fact]
    public void Keys_offset_and_font_are_read()
    {
        var settings = Load("""{ "keys": ["a", "S", "Semicolon", "1"], "audioOffsetMs": -35.5, "fontFile": "/fonts/x.ttf" }""");

        Assert.Equal([Key.A, Key.S, Key.Semicolon, Key.D1], settings.Keys);
        Assert.Equal(-35.5f, settings.AudioOffsetMs);
        Assert.Equal("/fonts/x.ttf", settings.FontFile);
    }

    [Theory]
    [InlineData("""{ "keys": ["D", "F", "J"] }""")]
    [InlineData("""{ "keys": ["D", "D", "J", "K"] }""")]
    [InlineData("""{ "keys": ["D", "F", "J", "Nope"] }""")]
    [InlineData("""{ "keys": ["D", "F", "J", "Escape"] }""")]
    [InlineData("""{ "keys": ["D", "F", "J", "F11"] }""")]
    [InlineData("""{ "keys": ["F12", "F", "J", "K"] }""")]
    [InlineData("""{ "keys": "DFJK" }""")]
    [InlineData("""{ "keys": ["D", "F", "J", 75] }""")]
    [InlineData("""{ "keys": ["D", "F", "J", "J, K"] }""")]
    [InlineData("""{ "keys": ["D", "F", "J", "75"] }""")]
    public void Unusable_key_lists_fall_back_to_the_defaults(string json)
    {
        using var log = Log.Capture();

        Assert.Equal(PlayerSettings.DefaultKeys, Load(json).Keys);
        Assert.Contains(log.Entries, e => e.Text.Contains("\"keys\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "audioOffsetMs": "40" }""")]
    [InlineData("""{ "audioOffsetMs": 5000 }""")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    public void Bad_values_and_broken_files_keep_the_defaults(string json)
    {
        using var log = Log.Capture();

        var settings = Load(json);

        Assert.Equal(0f, settings.AudioOffsetMs);
        Assert.Equal(PlayerSettings.DefaultKeys, settings.Keys);
        Assert.NotEmpty(log.Entries);
    }

    [Theory]
    [InlineData("http://songs.example:8080/fourfall/", "http://songs.example:8080/fourfall/")]
    [InlineData("https://cdn.example/c", "https://cdn.example/c")]
    [InlineData("/srv/fourfall/content", "/srv/fourfall/content")]
    [InlineData("ftp://songs.example/", null)]
    [InlineData("https://user:secret@songs.example/", null)]
    [InlineData("relative/content", null)]
    [InlineData("", null)]
    public void The_content_root_is_an_http_address_or_an_absolute_folder(string value, string? expected)
    {
        using var log = Log.Capture();

        var settings = Load($$"""{ "contentRoot": "{{value}}" }""");

        Assert.Equal(expected, settings.ContentRoot);
        Assert.Equal(expected is null, log.Entries.Any(e => e.Text.Contains("\"contentRoot\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("""{ "testers": {"Datas": [{"Name": "Ana", "Id": "abc123"}]} }""", true)]
    [InlineData("""{ "testers": "Ana abc123" }""", false)]
    [InlineData("""{ }""", false)]
    public void The_testers_list_reaches_the_cheat_service_as_written(string json, bool listed)
    {
        var settings = Load(json);

        Assert.Equal(listed, new Lumenfold.Cheat.GCheatSetting(settings.Testers).ContainUser("abc123"));
    }

    [Theory]
    [InlineData("{\"worldClock\": \"https://time.example/\"}", "https://time.example/", false)]
    [InlineData("{\"worldClock\": 42}", null, true)]
    [InlineData("{}", null, false)]
    public void The_world_clock_address_is_read_as_text_and_anything_else_is_logged(string json, string? expected, bool logged)
    {
        using var log = Log.Capture();

        var settings = Load(json);

        Assert.Equal(expected, settings.WorldClock);
        Assert.Equal(logged, log.Contains("\"worldClock\" must be the address of a world-clock service"));
    }

    [Theory]
    // What was in the file before; the saved offset is read back and everything else kept.
    [InlineData("""{ "keys": ["A", "S", "K", "L"], "fontFile": "/fonts/x.ttf", "audioOffsetMs": 10 }""", true)]
    [InlineData(null, false)]
    [InlineData("not json at all", false)]
    public void A_saved_offset_replaces_only_the_offset(string? before, bool keepsKeys)
    {
        var path = Path.Combine(m_Folder, "nested", "settings.json");
        if (before is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, before);
        }

        Assert.Null(PlayerSettings.SaveAudioOffset(path, 47.6f));

        var settings = PlayerSettings.Load(path);
        Assert.Equal(48f, settings.AudioOffsetMs);
        Assert.Equal(keepsKeys ? [Key.A, Key.S, Key.K, Key.L] : PlayerSettings.DefaultKeys, settings.Keys);
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllText(path + ".bak"));
        }
    }
}
