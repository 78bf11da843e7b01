using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The rows of each song table, built from the catalogue. Rows refer to catalogue records, never copies, and carry
/// each song's catalogue index (its identity for the run).
/// </summary>
public static class SongTableRows
{
    /// <summary>
    /// Every song of its own in catalogue order, with each in-house advert placed before the song its index names.
    /// An advert whose index names no such song (a package song, one beyond the list, one another advert already
    /// stands before) is left out on its own, logged; the adverts after it still show.
    /// </summary>
    public static List<SongListData> All(IReadOnlyList<Album> albums, IReadOnlyList<InternalAd> adverts)
    {
        var advertBefore = new Dictionary<int, InternalAd>();
        foreach (InternalAd ad in adverts)
        {
            bool namesOwnSong = ad.Index >= 0 && ad.Index < albums.Count && albums[ad.Index].m_TypeOfSong == TypeOfSong.Normal;
            if (!namesOwnSong || !advertBefore.TryAdd(ad.Index, ad))
            {
                Log.Warning($"SongTableAll.GetData - advert {TextEscape.Escape(ad.Package)} is not shown: its index {ad.Index} names no free place before a song");
            }
        }

        var rows = new List<SongListData>();
        for (int i = 0; i < albums.Count; i++)
        {
            if (albums[i].m_TypeOfSong != TypeOfSong.Normal)
            {
                continue;
            }
            if (advertBefore.TryGetValue(i, out InternalAd? ad))
            {
                rows.Add(new InternalAdData(ad));
            }
            rows.Add(new AlbumData(albums[i], i));
        }
        return rows;
    }

    /// <summary>Songs of their own at one difficulty, in catalogue order.</summary>
    public static List<SongListData> Difficult(IReadOnlyList<Album> albums, TypeOfDifficult difficulty) =>
        Songs(albums, a => a.m_TypeOfSong == TypeOfSong.Normal && a.m_TypeOfDifficult == difficulty);

    /// <summary>Every song marked as a favourite, package songs included, in catalogue order.</summary>
    public static List<SongListData> Favourite(IReadOnlyList<Album> albums) => Songs(albums, a => a.Favourite);

    /// <summary>The star-gated songs by the stars that unlock them, fewest first; ties keep catalogue order.</summary>
    public static List<SongListData> Level(IReadOnlyList<Album> albums)
    {
        List<SongListData> rows = Songs(albums, a => a.m_TypeOfSong == TypeOfSong.Normal && a.m_TypeOfUnlock != TypeOfUnlock.Coin);
        // OrderBy is a stable sort, unlike List.Sort: equal targets must not swap places between reloads.
        return [.. rows.OrderBy(r => ((AlbumData)r).Album.m_StarUnlock)];
    }

    /// <summary>The songs a package lists, in its order; ids no song has are left out.</summary>
    public static List<SongListData> Package(IReadOnlyList<Album> albums, IAPSongPackage package)
    {
        var rows = new List<SongListData>();
        foreach (string id in package.IdsOfSong)
        {
            int index = FindIndex(albums, id);
            if (index >= 0)
            {
                rows.Add(new AlbumData(albums[index], index));
            }
        }
        return rows;
    }

    private static List<SongListData> Songs(IReadOnlyList<Album> albums, Func<Album, bool> keep)
    {
        var rows = new List<SongListData>();
        for (int i = 0; i < albums.Count; i++)
        {
            if (keep(albums[i]))
            {
                rows.Add(new AlbumData(albums[i], i));
            }
        }
        return rows;
    }

    private static int FindIndex(IReadOnlyList<Album> albums, string id)
    {
        for (int i = 0; i < albums.Count; i++)
        {
            if (albums[i].m_Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
