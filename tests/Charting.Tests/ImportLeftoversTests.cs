/*
 * Plants entries with the names an import uses for its working folders and locks, then runs a real
 * import and compares what is left in the library root. Make writes the planted entries and
 * WriteSong supplies audio from outside the library. Whether a lock counts as held depends on an
 * open file handle and not on the lock file being there, so the second test holds one open during
 * its import and releases it before the final cleanup.
 */
namespace Fourfall.Charting.Tests;

/// <summary>
/// The hidden folders imports killed midway leave in the library go at the next import or start, while the folder
/// of an import still running (its lock held, here by an open file as another game window would hold it) stays.
/// </summary>
public sealed class ImportLeftoversTests : IDisposable
{
    private readonly string m_Dir = AudioFiles.TempFolder();

    private string Root => Path.Combine(m_Dir, "library");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// A label for the failure message, then the entries to plant. Make turns names ending in .lock
    /// into files and all others into folders.
    /// </summary>
    public static TheoryData<string, string[]> Leftovers => new()
    {
        { "a folder of an older build, no lock file", [".incoming-0a"] },
        { "a folder and its lock file", [".incoming-0b", ".incoming-0b.lock"] },
        { "a swap's old folder and its lock file", [".incoming-0c.old", ".incoming-0c.lock"] },
        { "a lock file alone", [".incoming-0d.lock"] },
        { "everything at once", [".incoming-0e", ".incoming-0e.old", ".incoming-0e.lock", ".incoming-0f"] },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void What_a_killed_import_left_is_removed_and_the_songs_stay(string leftover, string[] entries)
    {
        var library = new SongLibrary(Root);
        var kept = library.Import(WriteSong("kept.wav", seed: 7)).Song;
        // Planted only after the first import, which would otherwise have cleared them itself;
        // that import also makes sure the root exists for the row with a lock file alone.
        Make(entries);

        // Another seed gives other audio, so this is a second song and not a repeat of the first.
        var added = library.Import(WriteSong("added.wav", seed: 8)).Song;

        var left = Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.True(left.SequenceEqual(new[] { kept.Id, added.Id }.Order(StringComparer.Ordinal)), $"{leftover}: {string.Join(", ", left)}");
        Assert.Equal(2, library.Songs().Count);
    }

    [Fact]
    public void An_import_that_is_still_running_keeps_its_folder_and_a_new_import_clears_the_rest()
    {
        var library = new SongLibrary(Root);
        Make([".incoming-1a", ".incoming-1a.lock", ".incoming-1b"]);
        // FileShare.None keeps others from opening the lock file until the using block ends.
        using (new FileStream(Path.Combine(Root, ".incoming-1a.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var song = library.Import(WriteSong("new.wav", seed: 7)).Song;

            // Ordinal order puts the dot before digits and letters, so the hidden names come ahead
            // of the song's id. The folder without a lock, .incoming-1b, is gone.
            Assert.Equal([".incoming-1a", ".incoming-1a.lock", song.Id],
                Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.True(File.Exists(Path.Combine(Root, ".incoming-1a", "song.wav")), "the running import's files were touched");
        }

        // With the handle closed the same folder is a leftover. It and its lock file count as one,
        // and only the song remains.
        Assert.Equal(1, library.RemoveLeftovers());
        Assert.Single(Directory.GetFileSystemEntries(Root));
    }

    /// <summary>
    /// The file inside each folder makes removal deal with folders that are not empty, and lets the
    /// running import's folder be checked for damage.
    /// </summary>
    private void Make(string[] entries)
    {
        foreach (string entry in entries)
        {
            string path = Path.Combine(Root, entry);
            if (entry.EndsWith(".lock", StringComparison.Ordinal))
            {
                File.WriteAllText(path, "");
            }
            else
            {
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "song.wav"), "a copy of the audio");
            }
        }
    }

    private string WriteSong(string name, int seed)
    {
        var song = TestSong.Make(seconds: 12, seed: seed);
        string wav = Path.Combine(m_Dir, name);
        File.WriteAllBytes(wav, AudioFiles.Wav(song.Left, song.Right, TestSong.Rate));
        return wav;
    }
}
