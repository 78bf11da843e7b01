/*
 * Checks the rules that build the song tables and decide what a click does, on small hand-made
 * catalogues and without starting the game. Table results are compared as one string, so order,
 * choice of songs and catalogue index are checked together. Only the tests that touch hearts or
 * unlocks need a temporary save store.
 */
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.menu;

public class SongTableRowsTests
{
    private static Album Song(string id, TypeOfSong type = TypeOfSong.Normal, int stars = 0, TypeOfUnlock unlock = TypeOfUnlock.Star, TypeOfDifficult difficulty = TypeOfDifficult.Easy) =>
        new() { m_Id = id, m_TypeOfSong = type, m_StarUnlock = stars, m_TypeOfUnlock = unlock, m_TypeOfDifficult = difficulty };

    /// <summary>
    /// Writes a song as id@index, where the index is its place in the full catalogue and not in the
    /// table, and an advert as ad:package.
    /// </summary>
    private static string Names(List<SongListData> rows) => string.Join(" ", rows.Select(r => r switch
    {
        AlbumData a => a.Album.m_Id + "@" + a.Index,
        InternalAdData d => "ad:" + d.InternalAd.Package,
        _ => "?",
    }));

    /// <summary>
    /// An index names a catalogue position, so 2 stands before C although B, a Collection song, is
    /// left out. Index 7 is past the end and -1 before the start, and both are dropped; of two
    /// adverts for the same song one is shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, "ad:0 A@0 ad:2 C@2")]
    [InlineData(new[] { 1, 2 }, "A@0 ad:2 C@2")]
    [InlineData(new[] { 7, 0 }, "ad:0 A@0 C@2")]
    [InlineData(new[] { 2, 2 }, "A@0 ad:2 C@2")]
    [InlineData(new[] { -1 }, "A@0 C@2")]
    public void All_places_adverts_before_the_song_they_name_and_a_bad_index_hides_only_itself(int[] advertIndexes, string expected)
    {
        Album[] albums = [Song("A"), Song("B", TypeOfSong.Collection), Song("C")];
        InternalAd[] ads = [.. advertIndexes.Select(i => new InternalAd { Index = i, Package = i.ToString(System.Globalization.CultureInfo.InvariantCulture) })];

        Assert.Equal(expected, Names(SongTableRows.All(albums, ads)));
    }

    [Fact]
    public void Level_sorts_by_star_target_and_keeps_catalogue_order_among_ties()
    {
        Album[] albums = [Song("t30", stars: 30), Song("t10a", stars: 10), Song("coin", unlock: TypeOfUnlock.Coin), Song("t20", stars: 20), Song("t10b", stars: 10), Song("pack", TypeOfSong.Collection, stars: 1)];

        // The two songs at 10 stars keep their order, 1 before 4. The coin song and the Collection
        // song do not appear, even though the latter has the lowest target.
        Assert.Equal("t10a@1 t10b@4 t20@3 t30@0", Names(SongTableRows.Level(albums)));
    }

    [Fact]
    public void Difficulty_favourite_and_package_tables_pick_their_songs()
    {
        using var saves = new TempSaveStore();
        Album[] albums = [Song("e"), Song("n", difficulty: TypeOfDifficult.Normal), Song("np", TypeOfSong.Collection, difficulty: TypeOfDifficult.Normal), Song("n2", difficulty: TypeOfDifficult.Normal)];
        albums[2].Favourite = true;
        albums[0].Favourite = true;

        Assert.Equal("n@1 n2@3", Names(SongTableRows.Difficult(albums, TypeOfDifficult.Normal)));
        Assert.Equal("e@0 np@2", Names(SongTableRows.Favourite(albums)));
        // Follows the order of the package's ids rather than the catalogue's, and an id with no
        // song is skipped.
        Assert.Equal("n2@3 e@0", Names(SongTableRows.Package(albums, new IAPSongPackage { IdsOfSong = ["n2", "gone", "e"] })));
    }

    /// <summary>
    /// The song costs 300 coins and 2 energy. Exactly 300 coins is enough and 299 is not; once
    /// bought, coins no longer matter and 1 energy is too little. A locked Collection song does
    /// nothing, however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(TypeOfSong.Normal, TypeOfUnlock.Coin, false, 5, 300, SongClick.ConfirmBuy)]
    [InlineData(TypeOfSong.Normal, TypeOfUnlock.Coin, false, 5, 299, SongClick.MoreMoney)]
    [InlineData(TypeOfSong.Normal, TypeOfUnlock.Coin, true, 5, 0, SongClick.Play)]
    [InlineData(TypeOfSong.Normal, TypeOfUnlock.Coin, true, 1, 0, SongClick.MoreEnergy)]
    [InlineData(TypeOfSong.Collection, TypeOfUnlock.Coin, false, 5, 1000, SongClick.Nothing)]
    public void A_click_buys_tops_up_or_plays(TypeOfSong type, TypeOfUnlock unlock, bool bought, long energy, long coins, SongClick expected)
    {
        using var saves = new TempSaveStore();
        var album = new Album { m_Id = "s", m_TypeOfSong = type, m_TypeOfUnlock = unlock, m_Coin = 300, m_Energy = 2 };
        if (bought)
        {
            album.Unlock();
        }
        Assert.Equal(expected, SongClickRule.Decide(album, energy, coins));
    }
}
