using Fourfall.Tests.Shared;
using Xunit.Abstractions;

namespace Fourfall.Charting.Tests;

/// <summary>
/// Kills (SIGKILL) a process that keeps breaking a library song's song.json and importing the audio again in its
/// place, at random moments, and reads the library as the next start would: the song's folder is always a whole one
/// (the new song, or the old folder with its broken song.json), the library lists what it can read, and one more
/// import brings the song back and clears what the killed one left.
/// <para>The number of kills is <c>FOURFALL_IMPORT_KILLS</c> when set, else 12.</para>
/// </summary>
public sealed class SongLibraryKillTests(ITestOutputHelper output) : IDisposable
{
    private const string Broken = "{ \"sha256\": \"this song.json was cut off";
    private readonly string m_Dir = AudioFiles.TempFolder();

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void A_reimport_killed_at_any_moment_leaves_the_old_folder_or_the_new_one_and_the_library_loads()
    {
        var song = TestSong.Make(seconds: 12);
        string wav = Path.Combine(m_Dir, "killed.wav");
        File.WriteAllBytes(wav, AudioFiles.Wav(song.Left, song.Right, TestSong.Rate));
        int kills = KilledChild.KillCount("FOURFALL_IMPORT_KILLS", 12);
        var random = new Random(20261224);
        int replaced = 0, leftNew = 0;
        for (int run = 0; run < kills; run++)
        {
            string root = Path.Combine(m_Dir, "library-" + run);
            replaced += KilledChild.Run("ImportCrashChild", [root, wav, Broken], random.Next(0, 500), "imported").Count(l => l == "imported");

            var library = new SongLibrary(root);
            string folder = Assert.Single(Directory.GetDirectories(root), d => !Path.GetFileName(d).StartsWith('.'));
            string manifest = File.ReadAllText(Path.Combine(folder, SongLibrary.ManifestName));
            var listed = library.Songs();
            if (listed.Count == 1)
            {
                leftNew++;
            }
            else
            {
                // The old folder, whole: every file of the song, and the song.json the child broke (or was breaking).
                Assert.True(Broken.StartsWith(manifest, StringComparison.Ordinal), $"kill {run}: a song.json neither valid nor the broken one: {manifest}");
                Assert.Equal(5, Directory.GetFiles(folder).Length);
            }

            var again = library.Import(wav);
            Assert.Equal(listed.Count == 1, again.AlreadyInLibrary);
            Assert.Equal(Path.GetFileName(folder), Assert.Single(library.Songs()).Id);
            // Whatever the killed import was building (a hidden folder with a copy of the audio) is gone now.
            Assert.Equal([Path.GetFileName(folder)], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        }

        output.WriteLine($"{kills} kills, {replaced} replacements reported, {leftNew} kills left the new folder");
        Assert.True(replaced > 0, "the child was always killed before its first replacement");
    }
}
