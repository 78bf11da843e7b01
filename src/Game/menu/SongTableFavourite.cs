using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>
/// The favourites table: the hearted catalogue songs, then the hearted songs of the player's library (played, and
/// keeping their stars, as in "My songs"). While shown it follows every change of a favourite, keeping its scroll
/// position. Empty, it says how a song gets here.
/// </summary>
public sealed class SongTableFavourite : SongTable
{
    /// <summary>Shown while no song is hearted: how to heart one.</summary>
    public GameObject? Hint { get; set; }

    public override void Active() => GEventDispatcher.Instance.AddListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);

    public override void Deactive() => GEventDispatcher.Instance.RemoveListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);

    public override void OnCellClicked(Album album)
    {
        if (Menu?.Mine?.TryPlay(album) != true)
        {
            base.OnCellClicked(album);
        }
    }

    protected override List<SongListData> GetData()
    {
        List<SongListData> rows = [.. base.GetData(), .. Menu?.Mine?.FavouriteRows() ?? []];
        MenuLook.Show(Hint, rows.Count == 0);
        return rows;
    }

    private void OnFavouriteUpdate(GMessage message) => Reload(-1f);
}
