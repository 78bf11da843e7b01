namespace Fourfall;

/// <summary>One row of a song table: a song, an in-house advert or a song package.</summary>
public abstract class SongListData
{
}

/// <summary>A song row, with the song's index in the catalogue's album list.</summary>
public sealed class AlbumData(Album album, int index) : SongListData
{
    public Album Album { get; } = album;

    public int Index { get; } = index;
}

/// <summary>An in-house advert row.</summary>
public sealed class InternalAdData(InternalAd internalAd) : SongListData
{
    public InternalAd InternalAd { get; } = internalAd;
}

/// <summary>A song package row of the store, remembering where its own song list was scrolled to.</summary>
public sealed class PackageData(IAPSongPackage data) : SongListData
{
    public IAPSongPackage Data { get; } = data;

    /// <summary>Normalised scroll position of the package's song list (0 top, 1 bottom).</summary>
    public float ScrollPosition { get; set; }
}
