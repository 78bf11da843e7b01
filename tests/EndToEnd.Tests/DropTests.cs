using Fourfall.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// A player's own song brought in as a player brings it: the file dragged from a file manager and dropped on the
/// game's window, over the desktop's drag-and-drop protocol. Set FOURFALL_E2E_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DropTests(DisplayFixture fixture, ITestOutputHelper output) : WindowTestBase(fixture, output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(90);

    // Window pixels in the 540 x 960 window: the "All" and "Mine" tabs (the first and the eighth), the rows of a list
    // and the "Add a song" button above the list of "Mine".
    private const int AllTabX = 37;
    private const int MineTabX = 503;
    private const int TabY = 112;
    private const int RowX = 250;
    private const int NormalRowY = 413;
    private const int AddSongY = 183;

    [Fact]
    public void A_song_dropped_on_the_window_gets_three_charts_in_the_background_a_typed_path_joins_the_same_queue_and_one_chart_plays_to_its_end()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-drop-").FullName;
        try
        {
            // A name a URI must encode: spaces, a note sign, '#', '%' and brackets.
            const string name = "Lantern cut \u266A #1 (100%).mp3";
            var song = ShortSong.Make(folder, name, "Lantern Cut", 25);
            var notes = Path.Combine(folder, "notes.txt");
            File.WriteAllText(notes, "a shopping list, not a song\n");

            using var s = StartAtMenu(s_Timeout, sound: true);
            s.Xdo.Click(s.Window, MineTabX, TabY);
            Thread.Sleep(600);
            s.Shot("drop-01-mine-empty");

            using var source = new XdndDragSource(Fixture.Display);
            source.Drop(s.Window, [song], s_Timeout);
            s.WaitFor("SongTableMine.Import - 1 file(s) to import");
            // The frame that saves this picture is drawn while the song is being charted.
            s.Shot("drop-02-importing");
            s.WaitFor($"SongTableMine.Watch - {name} is in as \"Lantern Cut\"; 3 rows");
            Thread.Sleep(500);
            s.Shot("drop-03-three-charts");

            // Dropped while another tab is shown, the file brings "My songs" up with its outcome.
            s.Xdo.Click(s.Window, AllTabX, TabY);
            Thread.Sleep(600);
            source.Drop(s.Window, [notes], s_Timeout);
            s.WaitFor("SongTableMine.Watch - notes.txt refused: ");
            // Its notice comes once the song's own has gone.
            Thread.Sleep(2500);
            s.Shot("drop-04-refused");
            Assert.Equal(3, Directory.GetFiles(Path.Combine(s.Game.DataHome, "fourfall", "library"), "*.txt", SearchOption.AllDirectories).Length);

            // The same song under another name, its path typed into "Add a song": known by its content.
            var again = Path.Combine(folder, "again.mp3");
            File.Copy(song, again);
            s.Xdo.Click(s.Window, RowX, AddSongY);
            s.WaitFor("GFlow.OpenPopup - ImportPath");
            Thread.Sleep(600);
            s.Xdo.Type(s.Window, again);
            Thread.Sleep(300);
            s.Shot("drop-05-path-typed");
            s.Xdo.Key(s.Window, "Return");
            s.WaitFor("SongTableMine.Watch - again.mp3 is in as \"Lantern Cut\"; 3 rows");
            Thread.Sleep(500);
            s.Shot("drop-06-already-in");

            // The menu goes on as before: the Normal row starts that chart's run.
            s.Xdo.Click(s.Window, RowX, NormalRowY);
            s.WaitFor("GFlow.SwitchScreen - Game");
            s.WaitFor("GameManager.WaitForInput - ");
            Assert.Matches(@"Download Uri Success - file://\S*/fourfall/library/[0-9a-f]{16}/song-normal\.txt", s.Game.Output);
            Thread.Sleep(500);
            s.Shot("drop-07-run-waiting");
            s.PressPlay();
            s.WaitFor("Started ");
            // At its end the run shows its results (and logs the end) or goes back to the menu, which it has not
            // been switched to before: either way the song was played to its end.
            s.PlayWithKeys(() => s.Count("GameManager.GameOver - Run Finished") + s.Count("GFlow.SwitchScreen - Menu") > 0, "drop-08-playing", TimeSpan.FromMinutes(3));
            Thread.Sleep(2500);
            s.Shot("drop-09-after-the-end");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
