/*
 * Checks when a song counts as unlocked, whether by package, by stars held or by purchase, and
 * that favourites and best stars belong to a song id. Every test opens its own TempSaveStore
 * first, because these states go through saved data. The tests that build GameObjects also create
 * a HeadlessHost before the first of them.
 */
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.catalogue;

public class CatalogueUnlockTests
{
    [Fact]
    public void A_package_links_its_songs_in_order_leaving_a_gap_for_an_unknown_id_and_the_later_package_wins()
    {
        using var saves = new TempSaveStore();
        _ = new HeadlessHost();
        var manager = new GameObject("Data").AddComponent<DataManager>();
        var a = new Album { m_Id = "a", m_TypeOfSong = TypeOfSong.Collection };
        var b = new Album { m_Id = "b", m_TypeOfSong = TypeOfSong.Collection };
        var orphan = new Album { m_Id = "orphan", m_TypeOfSong = TypeOfSong.Collection };
        manager.AlbumSet = new AlbumSet { value = [a, b, orphan] };
        // Song "b" is listed by both packages, so the order of the set decides its SongPackage,
        // while "missing" matches no album and must leave a null at index 1 rather than shift "b"
        // forward.
        var first = new IAPSongPackage { Id = "first", IdsOfSong = ["a", "missing", "b"] };
        var second = new IAPSongPackage { Id = "second", IdsOfSong = ["b"] };
        manager.IAPSongPackageSet = new IAPSongPackageSet { value = [first, second] };

        manager.LinkPackages();

        Assert.Equal([a, null, b], first.SongList);
        Assert.Same(second, b.SongPackage);
        Assert.True(a.IsUnlock());
        // A saved unlock key is not enough for a Collection song: without a package linked to it,
        // it stays locked.
        GUserDataManager.Save(orphan.UnlockKey, true);
        Assert.False(orphan.IsUnlock());
    }

    [Fact]
    public void A_star_song_follows_the_stars_held_and_locks_again_when_they_drop()
    {
        using var saves = new TempSaveStore();
        _ = new HeadlessHost();
        var root = new GameObject("Currencies");
        GCurrencyData stars = new GameObject("Star", root).AddComponent<GCurrencyData>();
        stars.Type = GCurrencyData.eType.Collectable;
        root.AddComponent<GCurrency>();
        var song = new Album { m_Id = "gated", m_TypeOfUnlock = TypeOfUnlock.Star, m_StarUnlock = 30 };

        // 29 is one below the gate of 30, so adding one star and consuming it again crosses the
        // threshold in both directions.
        Assert.True(stars.SetValue(29, saveData: true, animated: false));
        Assert.False(song.IsUnlock());
        Assert.True(stars.Add(1));
        Assert.True(song.IsUnlock());
        Assert.True(stars.Consume(1));
        Assert.False(song.IsUnlock());
    }

    [Fact]
    public void A_coin_song_is_locked_until_bought_and_buying_twice_changes_nothing()
    {
        using var saves = new TempSaveStore();
        var song = new Album { m_Id = "coin-song", m_TypeOfUnlock = TypeOfUnlock.Coin, m_Coin = 200 };
        Assert.False(song.IsUnlock());

        song.Unlock();
        Assert.True(song.IsUnlock());
        // The write time of the save file stands in for "nothing was saved": a second Unlock that
        // wrote again would move it.
        DateTime written = File.GetLastWriteTimeUtc(saves.Store.PathOf(GUserDataManager.FILE_PATH));
        song.Unlock();
        Assert.Equal(written, File.GetLastWriteTimeUtc(saves.Store.PathOf(GUserDataManager.FILE_PATH)));
    }

    [Fact]
    public void Favourites_and_best_stars_are_kept_per_song_id()
    {
        using var saves = new TempSaveStore();
        var song = new Album { m_Id = "s" };
        var sameId = new Album { m_Id = "s" };
        song.Favourite = true;
        song.Star = 4;
        Assert.True(sameId.Favourite);
        Assert.Equal(4, sameId.Star);
        Assert.False(new Album { m_Id = "other" }.Favourite);
    }
}
