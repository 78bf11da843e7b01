/*
 * Imports a short song into a fresh library, damages its folder, and imports the same audio again,
 * either to the end or cancelled at a chosen step. Each test has its own temporary folder, which
 * holds the source WAV beside the library, so listing the library root shows just what imports
 * left there. The last test leaves the library out and checks the folder exchange by itself, in
 * both of its forms.
 */
namespace Fourfall.Charting.Tests;

/// <summary>
/// A library folder the library cannot read (its song.json broken or gone, a chart deleted) is no song: importing
/// the same audio again puts a whole new folder in its place, under the same id, and an import that stops early
/// leaves the old folder exactly as it was.
/// </summary>
public sealed class BrokenSongReimportTests : IDisposable
{
    /// <summary>
    /// The string and the object are never closed, so no JSON parser can accept this.
    /// </summary>
    private const string Broken = "{ \"sha256\": \"cut off here";
    private readonly string m_Dir = AudioFiles.TempFolder();
    private readonly string m_Wav;

    public BrokenSongReimportTests()
    {
        var song = TestSong.Make(seconds: 12);
        m_Wav = Path.Combine(m_Dir, "my_first_song.wav");
        File.WriteAllBytes(m_Wav, AudioFiles.Wav(song.Left, song.Right, TestSong.Rate));
    }

    private string Root => Path.Combine(m_Dir, "library");

    /// <summary>
    /// Takes the library along too, since Root lies inside this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Each row pairs a label for the failure message with an action that damages the song folder
    /// it is given. The audio is found as the one song.* file that is not JSON, because its
    /// extension is the importer's choice.
    /// </summary>
    public static TheoryData<string, Action<string>> Breakages => new()
    {
        { "song.json cut off", folder => File.WriteAllText(Path.Combine(folder, SongLibrary.ManifestName), Broken) },
        { "song.json empty", folder => File.WriteAllText(Path.Combine(folder, SongLibrary.ManifestName), "") },
        { "song.json gone", folder => File.Delete(Path.Combine(folder, SongLibrary.ManifestName)) },
        { "song.json of other audio", folder => Rewrite(folder, text => text.Replace("\"sha256\": \"", "\"sha256\": \"0", StringComparison.Ordinal)) },
        { "a chart gone", folder => File.Delete(Path.Combine(folder, ChartFolder.ChartName("song", Difficulty.Hard))) },
        { "the audio gone", folder => File.Delete(Directory.GetFiles(folder, "song.*").Single(f => !f.EndsWith(".json", StringComparison.Ordinal))) },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_same_audio_imported_again_replaces_a_folder_the_library_cannot_read(string breakage, Action<string> breakIt)
    {
        var library = new SongLibrary(Root);
        var first = library.Import(m_Wav).Song;
        // The charts are read before the damage, since one breakage deletes a chart and the second
        // import replaces the folder.
        var charts = AutoChart.Difficulties.Select(d => File.ReadAllText(first.ChartPath(d))).ToList();
        breakIt(first.Folder);
        // The damage must really make the folder unreadable to the library, or the second import
        // would only find the song already there.
        Assert.True(library.Songs().Count == 0, breakage + " still listed");

        var again = library.Import(m_Wav);

        Assert.False(again.AlreadyInLibrary);
        var song = Assert.Single(library.Songs());
        // The id, folder and title must all survive, so whatever refers to the song by them still
        // finds it.
        Assert.Equal((first.Id, first.Folder, first.Title), (song.Id, song.Folder, song.Title));
        Assert.Equal(File.ReadAllBytes(m_Wav), File.ReadAllBytes(song.AudioPath));
        Assert.Equal(charts, AutoChart.Difficulties.Select(d => File.ReadAllText(song.ChartPath(d))));
        // The song's folder, named by its id, is the only entry left: no working folder or lock
        // file stays behind.
        Assert.Equal([song.Id], Directory.GetFileSystemEntries(Root).Select(Path.GetFileName));
        // A third import finds the song, which shows that the replacement is readable again.
        Assert.True(library.Import(m_Wav).AlreadyInLibrary);
    }

    [Theory]
    [InlineData(ImportStep.Reading)]
    [InlineData(ImportStep.Decoding)]
    [InlineData(ImportStep.Charting)]
    [InlineData(ImportStep.Writing)]
    public void An_import_cancelled_at_any_step_leaves_the_old_folder_as_it_was(ImportStep step)
    {
        var library = new SongLibrary(Root);
        var folder = library.Import(m_Wav).Song.Folder;
        File.WriteAllText(Path.Combine(folder, SongLibrary.ManifestName), Broken);
        // Taken after the manifest is broken, so the damaged state is what has to survive the
        // cancelled import.
        var before = Snapshot(folder);
        using var cancel = new CancellationTokenSource();
        var stopAt = new StopAt(step, cancel);

        // ThrowsAny also accepts subclasses such as TaskCanceledException, which Throws would
        // reject.
        Assert.ThrowsAny<OperationCanceledException>(() => library.Import(m_Wav, stopAt, cancel.Token));

        // Shows that the import did report the step under test, so the cancellation came from
        // there.
        Assert.True(stopAt.Reached);
        Assert.Equal(before, Snapshot(folder));
        Assert.Equal([Path.GetFileName(folder)], Directory.GetFileSystemEntries(Root).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exchange_gives_the_new_folder_the_place_and_the_old_one_the_incoming_name(bool inSteps)
    {
        string incoming = Path.Combine(m_Dir, ".incoming-x"), target = Path.Combine(m_Dir, "target");
        Directory.CreateDirectory(incoming);
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(incoming, "which"), "new");
        File.WriteAllText(Path.Combine(target, "which"), "old");

        if (inSteps)
        {
            FolderSwap.ExchangeInSteps(incoming, target);
        }
        else
        {
            FolderSwap.Exchange(incoming, target);
        }

        Assert.Equal("new", File.ReadAllText(Path.Combine(target, "which")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(incoming, "which")));
        // The three entries are the WAV from the constructor and the two folders, so the exchange
        // left no temporary folder.
        Assert.Equal(3, Directory.GetFileSystemEntries(m_Dir).Length);
    }

    /// <summary>
    /// The breakage that uses this puts a 0 before the stored hash, which then no longer matches
    /// the audio while the JSON stays valid. It depends on the manifest's exact spacing after
    /// "sha256":, as Replace changes nothing where the text is not found.
    /// </summary>
    private static void Rewrite(string folder, Func<string, string> change)
    {
        string path = Path.Combine(folder, SongLibrary.ManifestName);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    /// <summary>
    /// Maps each file name to the hash of its content, so an added, missing or altered file makes
    /// two snapshots differ. Subfolders are not looked into.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>
    /// Cancels inside the Report call itself. Progress&lt;T&gt; would post the callback to run
    /// later, and the import could be past the step by then.
    /// </summary>
    private sealed class StopAt(ImportStep step, CancellationTokenSource cancel) : IProgress<ImportProgress>
    {
        public bool Reached { get; private set; }

        public void Report(ImportProgress value)
        {
            if (value.Step == step)
            {
                Reached = true;
                cancel.Cancel();
            }
        }
    }
}
