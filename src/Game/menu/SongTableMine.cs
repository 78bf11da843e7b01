using Fourfall.Charting;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// "My songs": the player's imported songs, each in its three difficulties, free to play and keeping their own stars
/// under ids made from the song's content (each row shows its best, as the results screen booked it). Files dropped
/// on the window are imported in the background and the table reloads when each one is in. The favourites table
/// lists the hearted ones through <see cref="FavouriteRows"/>, with the same rows, so a heart, the stars and a click
/// behave there as here.
/// </summary>
public sealed class SongTableMine : SongTable
{
    public const string ID_PREFIX = "mine.";

    private readonly Dictionary<string, (Album Album, LibrarySong Song, Difficulty Difficulty)> m_Rows = new(StringComparer.Ordinal);

    public LibraryImports? Imports { get; set; }

    /// <summary>Shown while the library is empty: how to add a song.</summary>
    public GameObject? Hint { get; set; }

    /// <summary>What the running import is doing.</summary>
    public TextLabel? Status { get; set; }

    public override void OnCellClicked(Album album) => TryPlay(album);

    /// <summary>Plays <paramref name="album"/> when it is one of the library's rows; false for any other song.</summary>
    public bool TryPlay(Album album)
    {
        if (!m_Rows.TryGetValue(album.m_Id, out var row) || !ReferenceEquals(row.Album, album))
        {
            return false;
        }
        Menu?.PlayLibrarySong(album, row.Song, row.Difficulty);
        return true;
    }

    /// <summary>The library's rows that carry a heart, in this table's order.</summary>
    public List<SongListData> FavouriteRows() => [.. LibraryRows().Where(r => r.Album.Favourite)];

    /// <summary>Queues files for import, behind any still waiting.</summary>
    public void Import(IReadOnlyList<string> paths)
    {
        Log.Info($"SongTableMine.Import - {paths.Count} file(s) to import");
        Imports?.Enqueue(paths);
    }

    /// <summary>Takes files dropped on the window and reports finished imports; called every frame by the menu.</summary>
    public void Watch(IReadOnlyList<string> dropped)
    {
        if (Imports is null)
        {
            return;
        }
        if (dropped.Count > 0)
        {
            Import(dropped);
        }
        if (Imports.Poll() is { } finished)
        {
            // A refusal names the file on one line and the reason after it, and stays longer: there is more to read.
            if (finished.Result is { } result)
            {
                Toast.Show(EngineRuntime.Current.Localization.Translate(result.AlreadyInLibrary ? "Mine_Already" : "Mine_Imported", new Dictionary<string, string> { ["title"] = result.Song.Title }));
            }
            else
            {
                Toast.Show(TextEscape.Escape(finished.Name) + ":\n" + finished.Error, 2f * Toast.DefaultSeconds);
            }
            Reload(-1f);
            Log.Info(finished.Result is { } song
                ? $"SongTableMine.Watch - {TextEscape.Escape(finished.Name)} is in as \"{TextEscape.Escape(song.Song.Title)}\"; {Data.Count} rows"
                : $"SongTableMine.Watch - {TextEscape.Escape(finished.Name)} refused: {finished.Error}");
        }
        if (Status is not null)
        {
            Status.Text = Imports.Status(Status.FontSize, UiLayout.FrameOf(Status.GameObject).LocalRect.Width);
        }
    }

    protected override List<SongListData> GetData()
    {
        List<SongListData> rows = [.. LibraryRows()];
        MenuLook.Show(Hint, rows.Count == 0);
        return rows;
    }

    private List<AlbumData> LibraryRows()
    {
        var rows = new List<AlbumData>();
        foreach (LibrarySong song in Imports?.Library.Songs() ?? [])
        {
            foreach (Difficulty difficulty in Enum.GetValues<Difficulty>())
            {
                rows.Add(new AlbumData(AlbumOf(song, difficulty), -1));
            }
        }
        return rows;
    }

    private Album AlbumOf(LibrarySong song, Difficulty difficulty)
    {
        string id = ID_PREFIX + song.Id + "." + difficulty.ToString().ToLowerInvariant();
        if (!m_Rows.TryGetValue(id, out var row))
        {
            var album = new Album
            {
                m_Id = id,
                m_Title = song.Title,
                m_Health = 100,
                m_TypeOfDifficult = (TypeOfDifficult)(int)difficulty,
                m_TypeOfSong = TypeOfSong.Normal,
                m_TypeOfUnlock = TypeOfUnlock.Star,
                m_UseAudio = true,
                Thumbnail = NeonArt.Ring,
            };
            row = (album, song, difficulty);
            m_Rows[id] = row;
        }
        return row.Album;
    }
}
