/*
 * Turns a song's details into indented JSON and back. SongLibrary writes the text into the
 * incoming folder before that folder is moved into place, and reads it through Parse when listing
 * or finding songs, where null makes the folder count as no song.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fourfall.Charting;

/// <summary>The <c>song.json</c> beside a library song's files.</summary>
internal sealed record SongManifest(
    [property: JsonPropertyName("sha256")] string Sha256,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("artist")] string? Artist,
    [property: JsonPropertyName("source")] string Source,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("bpm")] double Bpm,
    [property: JsonPropertyName("imported")] DateTime Imported,
    [property: JsonPropertyName("audio")] string Audio,
    [property: JsonPropertyName("charts")] Dictionary<string, string> Charts)
{
    private static readonly JsonSerializerOptions s_Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, s_Options);

    /// <summary>The manifest, or null when the text is not one (a half-written or hand-edited file).</summary>
    public static SongManifest? Parse(string json)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<SongManifest>(json, s_Options);
            // A property absent from the JSON arrives as null whatever its declared type, so the
            // pattern tests at run time what SongLibrary.Read goes on to use. 64 is the length of
            // a SHA-256 in hex.
            return manifest is { Sha256.Length: 64, Title: not null, Audio: not null, Charts: not null } ? manifest : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
