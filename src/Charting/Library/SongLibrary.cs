using System.Security.Cryptography;
using Fourfall.Engine;

namespace Fourfall.Charting;

/// <summary>
/// The player's own songs, each charted at import into a folder of its own under <see cref="Root"/>
/// (<c>$XDG_DATA_HOME/fourfall/library</c>): the audio, three charts and a <c>song.json</c>. A song's folder is
/// named after the audio's SHA-256, so importing the same audio twice (under any name) finds the first; a folder
/// the library cannot read counts as no song, and importing that audio again replaces it. An import is built in a
/// hidden folder beside the songs and moved into place whole (<see cref="FolderSwap"/>), so a refused, failed,
/// cancelled or killed import leaves the library as it was (a killed one's hidden folder goes at the next import
/// or start, <see cref="RemoveLeftovers"/>). Imports may run on any thread; listing is safe meanwhile.
/// </summary>
public sealed class SongLibrary
{
    public const string ManifestName = "song.json";

    private const string Stem = "song";

    public SongLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary><c>$XDG_DATA_HOME/fourfall/library</c> when XDG_DATA_HOME is absolute, else <c>~/.local/share/fourfall/library</c>.</summary>
    public static string DefaultRoot()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(data, "fourfall", "library");
    }

    /// <summary>Every song, by title. A folder without a readable manifest or with a file missing is left out (and logged).</summary>
    public IReadOnlyList<LibrarySong> Songs()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }
        var songs = new List<LibrarySong>();
        foreach (string folder in Directory.GetDirectories(Root))
        {
            if (Path.GetFileName(folder).StartsWith('.'))
            {
                continue;
            }
            if (Read(folder) is { } song)
            {
                songs.Add(song);
            }
        }
        return [.. songs.OrderBy(s => s.Title, StringComparer.CurrentCultureIgnoreCase).ThenBy(s => s.Id, StringComparer.Ordinal)];
    }

    public LibrarySong? Find(string id) => IsId(id) && Directory.Exists(Path.Combine(Root, id)) ? Read(Path.Combine(Root, id)) : null;

    /// <summary>Imports on a worker thread; the menu stays responsive and may cancel.</summary>
    public Task<ImportResult> ImportAsync(string path, IProgress<ImportProgress>? progress = null, CancellationToken cancel = default) =>
        Task.Run(() => Import(path, progress, cancel), cancel);

    /// <summary>
    /// Decodes, charts and stores the file at <paramref name="path"/>. Throws <see cref="AudioFileException"/> (with a
    /// message for the player) for a file that is not a song, and <see cref="OperationCanceledException"/> when
    /// cancelled; in both cases nothing is left behind.
    /// </summary>
    public ImportResult Import(string path, IProgress<ImportProgress>? progress = null, CancellationToken cancel = default)
    {
        progress?.Report(new ImportProgress(ImportStep.Reading, 0));
        byte[] bytes = AudioDecoder.ReadFile(path);
        string sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
        string id = sha[..16];
        if (Find(id) is { } existing)
        {
            progress?.Report(new ImportProgress(ImportStep.AlreadyInLibrary, 1));
            return new ImportResult(existing, AlreadyInLibrary: true);
        }
        cancel.ThrowIfCancellationRequested();
        progress?.Report(new ImportProgress(ImportStep.Decoding, 0.1));
        DecodedAudio audio = AudioDecoder.Decode(bytes);
        cancel.ThrowIfCancellationRequested();
        string title = audio.Title ?? TitleFromName(path);
        progress?.Report(new ImportProgress(ImportStep.Charting, 0.4));
        AutoChartSet set = AutoChart.Make(audio, title, cancel);
        cancel.ThrowIfCancellationRequested();
        progress?.Report(new ImportProgress(ImportStep.Writing, 0.9));

        Directory.CreateDirectory(Root);
        RemoveLeftovers();
        using var claim = ImportClaim.Take(Root);
        string incoming = claim.Folder;
        try
        {
            SongFiles files = ChartFolder.Write(set, audio, bytes, incoming, Stem);
            var manifest = new SongManifest(sha, title, audio.Artist, Path.GetFileName(path), audio.Seconds, set.Song.Beats.Bpm,
                DateTime.UtcNow, files.Audio, files.Charts.ToDictionary(c => Key(c.Key), c => c.Value));
            File.WriteAllText(Path.Combine(incoming, ManifestName), manifest.ToJson());
            cancel.ThrowIfCancellationRequested();
            string target = Path.Combine(Root, id);
            bool replacing = Directory.Exists(target);
            try
            {
                if (replacing)
                {
                    // A folder the library cannot read (a broken song.json, a file gone) would keep the song out
                    // for good; the new folder takes its place whole and the old one goes with the incoming name.
                    FolderSwap.Exchange(incoming, target);
                }
                else
                {
                    Directory.Move(incoming, target);
                }
            }
            catch (IOException) when (Find(id) is { } raced)
            {
                // The same audio was imported meanwhile (another window, another drop): keep the first.
                return new ImportResult(raced, AlreadyInLibrary: true);
            }
            Log.Info($"SongLibrary.Import - {title} ({id}) from {Path.GetFileName(path)}{(replacing ? ", in place of a folder that could not be read" : "")}");
            progress?.Report(new ImportProgress(ImportStep.Done, 1));
            return new ImportResult(Read(target) ?? throw new IOException("the imported song cannot be read back from " + target), false);
        }
        finally
        {
            if (Directory.Exists(incoming))
            {
                Directory.Delete(incoming, recursive: true);
            }
        }
    }

    /// <summary>
    /// Deletes what imports killed midway left in the library (their hidden folders, each with a copy of the audio);
    /// an import running meanwhile, in any process, keeps its own. Returns how many folders went.
    /// </summary>
    public int RemoveLeftovers() => ImportClaim.RemoveLeftovers(Root);

    /// <summary>Removes a song's folder; false when there is no such song.</summary>
    public bool Remove(string id)
    {
        if (Find(id) is null)
        {
            return false;
        }
        Directory.Delete(Path.Combine(Root, id), recursive: true);
        return true;
    }

    private static string TitleFromName(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path).Replace('_', ' ').Trim();
        return name.Length == 0 ? "Untitled" : name;
    }

    private static string Key(Difficulty difficulty) => difficulty.ToString().ToLowerInvariant();

    private static bool IsId(string id) => id.Length == 16 && id.All(char.IsAsciiHexDigitLower);

    private static LibrarySong? Read(string folder)
    {
        string id = Path.GetFileName(folder);
        string manifestPath = Path.Combine(folder, ManifestName);
        SongManifest? manifest = null;
        try
        {
            if (File.Exists(manifestPath))
            {
                manifest = SongManifest.Parse(File.ReadAllText(manifestPath));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SongLibrary.Read - {id}: {e.Message}");
            return null;
        }
        if (manifest is null || !IsId(id) || !manifest.Sha256.StartsWith(id, StringComparison.Ordinal))
        {
            Log.Warning($"SongLibrary.Read - {id}: no valid {ManifestName}");
            return null;
        }
        var charts = new Dictionary<Difficulty, string>();
        foreach (var difficulty in AutoChart.Difficulties)
        {
            if (!manifest.Charts.TryGetValue(Key(difficulty), out string? chart) || !IsPlainName(chart))
            {
                Log.Warning($"SongLibrary.Read - {id}: no {Key(difficulty)} chart");
                return null;
            }
            charts[difficulty] = chart;
        }
        var files = new SongFiles(manifest.Audio, charts);
        if (!IsPlainName(manifest.Audio) || !File.Exists(Path.Combine(folder, manifest.Audio)) || charts.Values.Any(c => !File.Exists(Path.Combine(folder, c))))
        {
            Log.Warning($"SongLibrary.Read - {id}: a file is missing");
            return null;
        }
        return new LibrarySong(id, manifest.Title, manifest.Artist, manifest.Source, manifest.Seconds, manifest.Bpm, manifest.Imported, folder, files);
    }

    /// <summary>A manifest names files in its own folder only; anything with a path in it is not trusted.</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && name is not "." and not ".." && ContentPath.Check(name) is null;
}
