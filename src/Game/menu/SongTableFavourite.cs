using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>The favourites table: while shown it follows every change of a favourite, keeping its scroll position.</summary>
public sealed class SongTableFavourite : SongTable
{
    public override void Active() => GEventDispatcher.Instance.AddListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);

    public override void Deactive() => GEventDispatcher.Instance.RemoveListener(eEventName.FAVOURITE_UPDATE, OnFavouriteUpdate);

    private void OnFavouriteUpdate(GMessage message) => Reload(-1f);
}
