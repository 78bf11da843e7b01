/*
 * Checks the rules that catalogue records must pass when they are read from authored or remote
 * JSON, the links and save keys derived from a song, and finally the catalogue that ships with the
 * game. A bad record is dropped alone, with a logged reason and a count, while the others stay.
 * Most tests parse small JSON strings directly; only the last one needs a host, a save store and a
 * DataManager.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.catalogue;

public class CatalogueRecordTests
{
    /// <summary>
    /// Comes first in the list, so the bad record is record 1 in the log. Its id "good" is also
    /// what the "earlier record" row repeats.
    /// </summary>
    private const string GoodAlbum = """
        {"m_Id": "good", "m_Health": 100, "m_Energy": 1, "m_TypeOfDifficult": 0, "m_DataUrl": "good.txt", "m_ThumbnailUrl": "good.png"}
        """;

    /// <summary>
    /// Each row breaks one rule, and the second value is a piece of the logged reason, so a record
    /// dropped by the wrong check fails the test.
    /// </summary>
    [Theory]
    [InlineData("""{"m_Id": "", "m_Health": 100, "m_DataUrl": "a.txt"}""", "no id")]
    [InlineData("""{"m_Id": "a", "m_Health": 0, "m_DataUrl": "a.txt"}""", "health")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_Energy": -1, "m_DataUrl": "a.txt"}""", "energy")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_Coin": -500, "m_DataUrl": "a.txt"}""", "coin price")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_StarUnlock": -3, "m_DataUrl": "a.txt"}""", "star target")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_TypeOfDifficult": 7, "m_DataUrl": "a.txt"}""", "difficulty")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_TypeOfSong": 2, "m_DataUrl": "a.txt"}""", "song kind")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_DataUrl": "../../etc/passwd.txt"}""", "chart path")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_DataUrl": "a.mp3"}""", ".txt")]
    [InlineData("""{"m_Id": "a", "m_Health": 100, "m_DataUrl": "a.txt", "m_ThumbnailUrl": "/etc/x.png"}""", "thumbnail path")]
    [InlineData("""{"m_Id": "good", "m_Health": 100, "m_DataUrl": "again.txt"}""", "earlier record")]
    public void A_bad_song_is_dropped_with_its_reason_and_the_rest_load(string bad, string reason)
    {
        using var log = Log.Capture();
        var set = new AlbumSet();
        set.ReadAuthoredJson("{\"data\": [" + GoodAlbum + "," + bad + "]}");

        Album only = Assert.Single(set.value);
        Assert.Equal("good", only.m_Id);
        Assert.Equal(1, set.DroppedCount);
        Assert.Contains(log.Lines, l => l.Contains("AlbumSet.Load - record 1", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_catalogue_is_checked_like_the_authored_one_and_a_broken_one_keeps_the_list()
    {
        var set = new AlbumSet();
        set.ReadAuthoredJson("{\"data\": [" + GoodAlbum + "]}");

        set.ApplyFirebaseRemoteConfig(new RemoteConfigValue("""{"data": [{"m_Id": "r", "m_Health": 50, "m_DataUrl": "r.txt"}, {"m_Id": "x", "m_Health": 50, "m_Coin": -1, "m_DataUrl": "x.txt"}]}"""));
        // The remote list replaces the authored one rather than adding to it: "good" has gone, and
        // "x" was dropped for its negative coin price.
        Assert.Equal(["r"], set.value.Select(a => a.m_Id));

        // Text that does not parse as JSON leaves the last good list in place instead of emptying
        // it.
        set.ApplyFirebaseRemoteConfig(new RemoteConfigValue("<html>captive portal</html>"));
        Assert.Equal(["r"], set.value.Select(a => a.m_Id));
    }

    /// <summary>
    /// Web addresses and relative content paths are kept; other schemes and paths that climb out of
    /// the store are not. An empty icon is valid too, since IELoadIcon then gives a plain picture
    /// without a request.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/icon.png", true)]
    [InlineData("Images/Promo/icon.png", true)]
    [InlineData("", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://host/icon.png", false)]
    [InlineData("../secret.png", false)]
    public void Advert_icons_come_from_the_web_or_the_content_store_only(string icon, bool kept)
    {
        var set = new InternalAdSet();
        set.ReadAuthoredJson("{\"data\": [{\"IconURL\": \"" + icon + "\", \"Package\": \"com.example.app\", \"Index\": 2}]}");
        // One advert goes in, so the count is one if it was kept and zero if it was dropped.
        Assert.Equal(kept ? 1 : 0, set.value.Count);
    }

    [Fact]
    public void Links_derive_from_the_chart_name()
    {
        var album = new Album { m_Id = "abc", m_DataUrl = "abc.txt" };
        Assert.EndsWith("/abc.mp3", album.AudioClipLink, StringComparison.Ordinal);
        Assert.EndsWith("/abc/0.jpg", album.YoutubeThumbnailLink, StringComparison.Ordinal);
        // The keys are compared as whole strings, because a changed key would no longer find what
        // was stored under the old one.
        Assert.Equal("UserData.Album.abc.Unlock", album.UnlockKey);
        Assert.Equal("UserData.Star.Song.abc.0", album.StarKey);
        Assert.Equal("UserData.Album.abc.Favourite", album.FavouriteKey);
    }

    [Fact]
    public void The_committed_catalogue_loads_whole_and_every_package_place_links()
    {
        using var saves = new TempSaveStore();
        // Built only for its side effects, before the first GameObject is made; the variable is
        // not needed afterwards.
        _ = new HeadlessHost();
        using var log = Log.Capture();
        var manager = new GameObject("Data").AddComponent<DataManager>();

        manager.LinkPackages();

        // The totals here and in the log line below are fixed numbers, so adding or removing a
        // song, package or advert means updating both.
        Assert.Equal(36, manager.AlbumList.Count);
        Assert.Equal(0, manager.AlbumSet.DroppedCount + manager.IAPSongPackageSet.DroppedCount + manager.InternalAdSet.DroppedCount);
        // A null in SongList would be a package place that LinkPackages could not match to a song.
        Assert.All(manager.IAPSongPackageList, p => Assert.All(p.SongList, s => Assert.NotNull(s)));
        // The save store is new and empty, so these songs must be unlocked without any saved
        // purchase.
        Assert.All(manager.AlbumList.Where(a => a.m_TypeOfSong == TypeOfSong.Collection), a => Assert.True(a.IsUnlock()));
        Assert.Equal(20, manager.SettingResult.CoinPerStar(TypeOfDifficult.Normal));
        Assert.True(manager.UseAudio.value);
        Assert.True(log.Contains("DataManager.LinkPackages - 36 songs, 2 packages, 2 adverts loaded; 15 package places linked; 0 records dropped"));
    }
}
