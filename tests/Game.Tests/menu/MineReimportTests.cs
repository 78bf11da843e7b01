/*
 * Imports a song, gives its three rows stars, breaks its manifest on disk and imports the same
 * file again. The song must vanish on reload and then return with the same ids, because the stars
 * are found again by id.
 */
using Fourfall.Charting;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall.Game.Tests.menu;

public sealed class MineReimportTests
{
    // A song whose song.json was broken leaves "My songs"; bringing the same file in again puts it back, with the
    // stars its rows had, which are kept under the song's id rather than in its folder.
    [Fact]
    public void A_song_whose_manifest_broke_comes_back_with_its_stars_when_its_file_is_imported_again()
    {
        using var world = new MenuWorld();
        SongTableMine mine = world.Menu.Mine!;
        string folder = Directory.CreateTempSubdirectory("fourfall-reimport-").FullName;
        try
        {
            string song = Path.Combine(folder, "Paper Lanterns.mp3");
            File.Copy(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3"), song);
            mine.Import([song]);
            Assert.True(world.Until(() => mine.Data.Count == 3 && !mine.Imports!.IsBusy), "the song never came in");
            var rows = mine.Data.OfType<AlbumData>().Select(r => r.Album).ToList();
            for (int i = 0; i < rows.Count; i++)
            {
                // Gives 2, 3 and 4, all different, so stars that came back on the wrong row would
                // show.
                rows[i].Star = i + 2;
            }
            var ids = rows.Select(r => r.m_Id).ToList();
            LibrarySong inLibrary = Assert.Single(mine.Imports!.Library.Songs());
            // JSON cut off in the middle, which cannot be parsed; the song's other files stay in
            // place.
            File.WriteAllText(Path.Combine(inLibrary.Folder, SongLibrary.ManifestName), "{ \"sha256\": ");
            mine.Reload(-1f);
            Assert.Empty(mine.Data);

            mine.Import([song]);
            Assert.True(world.Until(() => mine.Data.Count == 3 && !mine.Imports.IsBusy), "the song never came back: " + Toast());

            Assert.Equal(inLibrary.Title + " is in My songs", Toast());
            var back = mine.Data.OfType<AlbumData>().Select(r => r.Album).ToList();
            Assert.Equal(ids, back.Select(r => r.m_Id));
            Assert.Equal([2, 3, 4], back.Select(r => r.Star));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Empty when no toast is active or none is showing, so it can be used in a failure message at
    /// any time.
    /// </summary>
    private static string Toast() => EngineRuntime.Current.Scenes.FindActive<Engine.Toast>()?.Current ?? "";
}
