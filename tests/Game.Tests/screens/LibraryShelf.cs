/*
 * Builds a one-song library on disk for tests: it copies the audio and charts of a content song,
 * writes the manifest beside them and reads the song back through SongLibrary. The folder name is
 * fixed, so a second call on the same root replaces the first song.
 */
using System.Text.Json;
using Fourfall.Charting;
using Lumenfold.Data;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// Puts a song into a library folder the way an import leaves it (its folder, manifest, audio and three charts),
/// from one of the content songs, without charting it again.
/// </summary>
public static class LibraryShelf
{
    public const string Id = "0123456789abcdef";

    public static LibrarySong Add(string root, string title = "Own Song", string source = "paper-lanterns")
    {
        var content = GDataAssetLoader.DefaultContentRoot();
        var folder = Path.Combine(root, Id);
        Directory.CreateDirectory(folder);
        // One recording serves all three charts, so only the easy audio is copied.
        File.Copy(Path.Combine(content, "mp3", source + "-easy.mp3"), Path.Combine(folder, "song.mp3"), overwrite: true);
        var charts = new Dictionary<string, string>();
        foreach (var difficulty in AutoChart.Difficulties)
        {
            var key = difficulty.ToString().ToLowerInvariant();
            File.Copy(Path.Combine(content, "Data", $"{source}-{key}.txt"), Path.Combine(folder, $"song-{key}.txt"), overwrite: true);
            // The manifest holds names relative to the song's folder, not full paths.
            charts[key] = $"song-{key}.txt";
        }

        var manifest = new Dictionary<string, object?>
        {
            ["sha256"] = Id + new string('0', 48),
            ["title"] = title,
            ["artist"] = null,
            ["source"] = source + ".mp3",
            ["seconds"] = 60.0,
            ["bpm"] = 120.0,
            ["imported"] = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            ["audio"] = "song.mp3",
            ["charts"] = charts,
        };
        File.WriteAllText(Path.Combine(folder, SongLibrary.ManifestName), JsonSerializer.Serialize(manifest));
        // Reading it back makes a manifest the library does not accept fail here, not later in a
        // test.
        return new SongLibrary(root).Find(Id) ?? throw new InvalidOperationException("the library does not read the song back");
    }
}
