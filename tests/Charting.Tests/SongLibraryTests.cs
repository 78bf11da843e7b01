/*
 * Runs SongLibrary against real files: the constructor synthesises a 20-second song and writes it
 * as a WAV, and the tests import it into a library folder beside it. They check both what the
 * library returns and what lies on disk afterwards. xUnit builds a new instance for each test, so
 * the temp folder is private to one test and Dispose can delete it whole. Recorder collects the
 * import's progress and can also run an action in the middle of an import.
 */
namespace Fourfall.Charting.Tests;

public sealed class SongLibraryTests : IDisposable
{
    private readonly string m_Dir = AudioFiles.TempFolder();
    private readonly string m_Wav;

    public SongLibraryTests()
    {
        var song = TestSong.Make(seconds: 20);
        m_Wav = Path.Combine(m_Dir, "my_first_song.wav");
        File.WriteAllBytes(m_Wav, AudioFiles.Wav(song.Left, song.Right, TestSong.Rate));
    }

    /// <summary>
    /// The folder is not created here; the library gets a path that does not exist yet.
    /// </summary>
    private string Root => Path.Combine(m_Dir, "library");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public async Task A_background_import_reports_its_steps_and_lists_the_song_with_its_charts()
    {
        var library = new SongLibrary(Root);
        var steps = new List<ImportProgress>();

        ImportResult result = await library.ImportAsync(m_Wav, new Recorder(steps));

        Assert.False(result.AlreadyInLibrary);
        Assert.Equal([ImportStep.Reading, ImportStep.Decoding, ImportStep.Charting, ImportStep.Writing, ImportStep.Done], steps.Select(s => s.Step));
        // Comparing the fractions with their sorted copy proves that progress does not go
        // backwards, while equal neighbours still pass.
        Assert.Equal(steps.Select(s => s.Fraction).Order(), steps.Select(s => s.Fraction));
        var song = Assert.Single(library.Songs());
        // The WAV is written without a title, so the expected one comes from my_first_song.wav
        // with its underscores turned into spaces.
        Assert.Equal("my first song", song.Title);
        Assert.Equal(result.Song.Id, song.Id);
        Assert.All(AutoChart.Difficulties, d => Assert.True(File.Exists(song.ChartPath(d))));
        Assert.Equal(File.ReadAllBytes(m_Wav), File.ReadAllBytes(song.AudioPath));
        Assert.InRange(song.Seconds, 19.9, 20.1);
    }

    [Fact]
    public void The_title_comes_from_the_tags_and_the_same_audio_under_another_name_is_found_again()
    {
        var library = new SongLibrary(Root);
        string mp3 = AudioFiles.Encode(m_Wav, AudioFormat.Mp3, "Tagged Title");
        string renamed = Path.Combine(m_Dir, "something else.mp3");
        File.Copy(mp3, renamed);

        var first = library.Import(mp3);
        var second = library.Import(renamed);

        Assert.Equal("Tagged Title", first.Song.Title);
        Assert.True(second.AlreadyInLibrary);
        Assert.Equal(first.Song.Id, second.Song.Id);
        Assert.Single(library.Songs());
    }

    [Fact]
    public void A_cancelled_import_leaves_nothing_behind()
    {
        var library = new SongLibrary(Root);
        using var cancel = new CancellationTokenSource();
        // Recorder calls back inside Report, so the token is cancelled while the import is at its
        // Charting step, after Reading and Decoding. Progress<T> would post the callback and could
        // cancel too late.
        var stopAtCharting = new Recorder([], p =>
        {
            if (p.Step == ImportStep.Charting)
            {
                cancel.Cancel();
            }
        });

        Assert.ThrowsAny<OperationCanceledException>(() => library.Import(m_Wav, stopAtCharting, cancel.Token));

        Assert.Empty(library.Songs());
        // GetFileSystemEntries also returns hidden entries, so a leftover working folder would
        // fail this. A root that was never created passes too.
        Assert.True(!Directory.Exists(Root) || Directory.GetFileSystemEntries(Root).Length == 0);
    }

    [Theory]
    [InlineData("\"audio\": \"song.wav\"", "\"audio\": \"../../../etc/passwd\"")]
    [InlineData("\"hard\": \"song-hard.txt\"", "\"hard\": \"/tmp/elsewhere.txt\"")]
    [InlineData("\"title\"", "\"name\"")]
    public void A_song_whose_manifest_points_outside_its_folder_or_is_broken_is_not_listed(string from, string to)
    {
        var library = new SongLibrary(Root);
        var song = library.Import(m_Wav).Song;
        string manifest = Path.Combine(song.Folder, SongLibrary.ManifestName);
        string text = File.ReadAllText(manifest);
        // If the manifest's text took another form, Replace would change nothing and the failure
        // below would look like a fault in loading.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(manifest, text.Replace(from, to, StringComparison.Ordinal));

        Assert.Empty(library.Songs());
        Assert.Null(library.Find(song.Id));
    }

    [Fact]
    public void Removing_a_song_removes_its_folder()
    {
        var library = new SongLibrary(Root);
        var song = library.Import(m_Wav).Song;

        Assert.True(library.Remove(song.Id));
        Assert.False(Directory.Exists(song.Folder));
        Assert.False(library.Remove(song.Id));
        // An id that climbs out of the library gets the same false as an unknown one, not an
        // exception.
        Assert.False(library.Remove("../../outside"));
    }

    private sealed class Recorder(List<ImportProgress> steps, Action<ImportProgress>? also = null) : IProgress<ImportProgress>
    {
        public void Report(ImportProgress value)
        {
            // An asynchronous import may report from another thread. The lock covers only the
            // adding: the test reads the list after the import has been awaited.
            lock (steps)
            {
                steps.Add(value);
            }
            // Called outside the lock and on the reporting thread, once the value is already in
            // the list.
            also?.Invoke(value);
        }
    }
}
