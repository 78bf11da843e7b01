using Fourfall.Charting;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// "My songs": the player's imported songs, each in its three difficulties, free to play and keeping their own stars
/// under ids made from the song's content (each row shows its best, as the results screen booked it). Files dropped on the window are imported in the background and the table
/// reloads when each one is in.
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

    public override void OnCellClicked(Album album)
    {
        if (m_Rows.TryGetValue(album.m_Id, out var row))
        {
            Menu?.PlayLibrarySong(album, row.Song, row.Difficulty);
        }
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
            Imports.Enqueue(dropped);
            Toast.Show(Translate("Mine_Importing"));
        }
        if (Imports.Poll() is { } finished)
        {
            Toast.Show(finished.Result is { } result
                ? EngineRuntime.Current.Localization.Translate(result.AlreadyInLibrary ? "Mine_Already" : "Mine_Imported", new Dictionary<string, string> { ["title"] = result.Song.Title })
                : TextEscape.Escape(finished.Name) + ": " + finished.Error);
            Reload(-1f);
        }
        if (Status is not null)
        {
            Status.Text = Imports.Status;
        }
    }

    protected override List<SongListData> GetData()
    {
        var rows = new List<SongListData>();
        foreach (LibrarySong song in Imports?.Library.Songs() ?? [])
        {
            foreach (Difficulty difficulty in Enum.GetValues<Difficulty>())
            {
                rows.Add(new AlbumData(AlbumOf(song, difficulty), -1));
            }
        }
        MenuLook.Show(Hint, rows.Count == 0);
        return rows;
    }

    private static string Translate(string term) => EngineRuntime.Current.Localization.Translate(term);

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
