/*
 * Keeps the throttle state and last good document that GRemoteConfig needs across launches. Load
 * fills the properties from disk and has to run before RecordAttempt, which compares the new
 * source with the loaded one. RecordAttempt is called before a network request and RecordSuccess
 * after an accepted answer; both change the properties in memory, then have Save write all four
 * out. Read and write failures are logged rather than thrown, so a fetch can go on without the
 * file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fourfall.Engine;

namespace Lumenfold.RemoteConfig;

/// <summary>
/// What the remote configuration remembers between launches, in one small file: the source, when it was last
/// asked, when it last answered with a good document, and that document. Written whole to a temporary file and
/// renamed over the old one, so a crash leaves the old or the new file, never half of one.
/// </summary>
internal sealed class RemoteConfigCache
{
    public const string FileName = "remote-config.json";

    private readonly string m_Path;

    public RemoteConfigCache(string directory)
    {
        m_Path = Path.Combine(directory, FileName);
    }

    public string Source { get; private set; } = "";

    public DateTimeOffset? Attempted { get; private set; }

    public DateTimeOffset? Fetched { get; private set; }

    public byte[]? Document { get; private set; }

    public void Load()
    {
        try
        {
            if (!File.Exists(m_Path) || JsonNode.Parse(File.ReadAllBytes(m_Path)) is not JsonObject root)
            {
                return;
            }

            Source = root["source"]?.GetValue<string>() ?? "";
            Attempted = ReadTime(root["attempted"]);
            Fetched = ReadTime(root["fetched"]);
            Document = root["document"] is JsonObject document ? JsonSerializer.SerializeToUtf8Bytes(document) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"GRemoteConfig.Cache - {m_Path} unreadable, starting without it: {e.Message}");
            // A bad "fetched" value throws after Source and Attempted are already set, so all four
            // are cleared to avoid a half-loaded state.
            Source = "";
            Attempted = Fetched = null;
            Document = null;
        }
    }

    public void RecordAttempt(string source, DateTimeOffset now)
    {
        // Another source's document must not be offered for this one; with the same source it
        // stays, ready for a throttled fetch.
        if (source != Source)
        {
            Fetched = null;
            Document = null;
        }

        Source = source;
        Attempted = now;
        Save();
    }

    /// <summary>
    /// Attempted is left alone, so the throttle interval runs from the request, not the answer. The
    /// bytes must already have parsed as a JSON object: Save parses them again and does not catch
    /// JsonException.
    /// </summary>
    public void RecordSuccess(byte[] document, DateTimeOffset now)
    {
        Fetched = now;
        Document = document;
        Save();
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["source"] = Source,
            ["attempted"] = WriteTime(Attempted),
            ["fetched"] = WriteTime(Fetched),
            ["document"] = Document is null ? null : JsonNode.Parse(Document),
        };
        var temporary = m_Path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(root));
            File.Move(temporary, m_Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GRemoteConfig.Cache - {m_Path} not written: {e.Message}");
        }
    }

    private static DateTimeOffset? ReadTime(JsonNode? node) =>
        node is null ? null : DateTimeOffset.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>
    /// Times are stored in UTC: 14:00 at +02:00 is written as 12:00 with a "Z", which ReadTime
    /// reads back as the same instant.
    /// </summary>
    private static string? WriteTime(DateTimeOffset? time) => time?.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);
}
