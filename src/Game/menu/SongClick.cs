namespace Fourfall;

/// <summary>What a click on a song's cell leads to.</summary>
public enum SongClick
{
    /// <summary>A locked star or package song: the cell shows how to unlock it.</summary>
    Nothing,

    /// <summary>A coin song the player can afford: the purchase confirmation.</summary>
    ConfirmBuy,

    /// <summary>A coin song the player cannot afford: the coin top-up.</summary>
    MoreMoney,

    /// <summary>A playable song, but not enough energy: the energy top-up.</summary>
    MoreEnergy,

    /// <summary>Start the run.</summary>
    Play,
}

/// <summary>The menu's rule for a click on a song.</summary>
public static class SongClickRule
{
    public static SongClick Decide(Album album, long energy, long coins)
    {
        if (album.IsUnlock())
        {
            return energy < album.m_Energy ? SongClick.MoreEnergy : SongClick.Play;
        }
        if (album.m_TypeOfSong == TypeOfSong.Normal && album.m_TypeOfUnlock == TypeOfUnlock.Coin)
        {
            return coins < album.m_Coin ? SongClick.MoreMoney : SongClick.ConfirmBuy;
        }
        return SongClick.Nothing;
    }
}
