/*
 * Rebuilds the catalogue and the charts in memory from SongBook and compares them with the files
 * under the repository's content folder. Images and audio are only checked for existence. A last
 * test looks at the catalogue's own records, to make sure that songs of each kind of unlocking are
 * on offer. FindContent locates the folder once for the class, and Read takes paths relative to
 * it.
 */
using System.Text.Json;
using Fourfall.ContentBuilder.Catalogue;
using Fourfall.ContentBuilder.Charts;
using Fourfall.ContentBuilder.Cli;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Tests;

/// <summary>
/// The content tree in the repository matches its sources: a change to the song book or the charter without a
/// rebuild fails here, and every file the catalogue points at exists.
/// </summary>
public class CommittedContentTests
{
    private static readonly string s_Content = FindContent();

    [Fact]
    public void Catalogue_files_are_what_the_sources_make()
    {
        // The comparison is of the exact text, so a change in formatting, field order or line
        // endings fails just as a changed value does.
        Assert.Equal(CatalogueJson.Wrap(SongBook.Albums()), Read("Assets/AlbumSet.json"));
        Assert.Equal(CatalogueJson.Wrap(SongBook.PackageRecords()), Read("Assets/IAPSongPackageSet.json"));
        Assert.Equal(CatalogueJson.Wrap(SongBook.AdvertRecords()), Read("Assets/InternalAdSet.json"));
        Assert.Equal(CatalogueJson.Value(SongBook.ResultSettings()), Read("Assets/SettingResult.json"));
        Assert.Equal(CatalogueJson.Value(true), Read("Assets/UseAudio.json"));
    }

    [Fact]
    public void Charts_are_what_the_sources_make()
    {
        foreach (var tune in SongBook.Tunes)
        {
            // One arrangement serves all the difficulties of a tune. The comparison works only
            // while arranging and charting give the same result for the same recipe and seed.
            var score = Arranger.Arrange(tune.Recipe);
            foreach (var difficulty in BuildCommand.Difficulties)
            {
                string expected = ChartWriter.Write(Charter.Make(score, difficulty, tune.Title, tune.Seed));
                // A plain comparison with a message names the stale chart instead of printing a
                // difference between two long texts.
                Assert.True(expected == Read("Data/" + tune.ChartName(difficulty) + ".txt"), $"{tune.ChartName(difficulty)} is stale: rebuild the content");
            }
        }
    }

    [Fact]
    public void Every_file_the_catalogue_names_exists()
    {
        using var albums = JsonDocument.Parse(Read("Assets/AlbumSet.json"));
        foreach (var album in albums.RootElement.GetProperty("data").EnumerateArray())
        {
            string chart = album.GetProperty("m_DataUrl").GetString()!;
            Assert.True(File.Exists(Path.Combine(s_Content, "Data", chart)), chart);
            // The catalogue entry's audio is looked up by its chart's name with .txt replaced by
            // .mp3, so the two files must be renamed together.
            Assert.True(File.Exists(Path.Combine(s_Content, "mp3", chart.Replace(".txt", "", StringComparison.Ordinal) + ".mp3")), chart + " audio");
            Assert.True(File.Exists(Path.Combine(s_Content, "Images", "Thumbnail", album.GetProperty("m_ThumbnailUrl").GetString()!)), chart + " thumbnail");
        }
        foreach (var package in SongBook.Packages)
        {
            Assert.True(File.Exists(Path.Combine(s_Content, "Images", "SongPack", package.Id + ".png")), package.Id);
        }
        foreach (var ad in SongBook.AdvertRecords())
        {
            // IconURL is relative to the content folder itself, while the thumbnail and package
            // names above are relative to their own image folders.
            Assert.True(File.Exists(Path.Combine(s_Content, ad.IconURL)), ad.IconURL);
        }
    }

    [Fact]
    public void Catalogue_offers_every_way_to_unlock()
    {
        var albums = SongBook.Albums();
        var packaged = SongBook.PackageRecords().SelectMany(p => p.IdsOfSong).ToHashSet();
        Assert.Equal(albums.Count, albums.Select(a => a.m_Id).Distinct().Count());
        // This holds both ways: a song in a package must have type 1, and a song of type 1 must be
        // in some package.
        Assert.All(albums, a => Assert.Equal(packaged.Contains(a.m_Id), a.m_TypeOfSong == 1));
        // Outside the packages there must be at least one song open from the start, one that needs
        // stars and one that costs coins.
        Assert.Contains(albums, a => a.m_TypeOfSong == 0 && a.m_TypeOfUnlock == 0 && a.m_StarUnlock == 0);
        Assert.Contains(albums, a => a.m_TypeOfSong == 0 && a.m_TypeOfUnlock == 0 && a.m_StarUnlock > 0);
        Assert.Contains(albums, a => a.m_TypeOfSong == 0 && a.m_TypeOfUnlock == 1 && a.m_Coin > 0);
        Assert.All(new[] { 0, 1, 2 }, d => Assert.True(albums.Count(a => a.m_TypeOfDifficult == d) >= 12));
        Assert.All(SongBook.PackageRecords(), p => Assert.All(new[] { p.Title_English, p.Title_Japanese, p.Title_Vietnamese }, t => Assert.NotEmpty(t)));
    }

    private static string Read(string relative) => File.ReadAllText(Path.Combine(s_Content, relative));

    private static string FindContent()
    {
        // Climbs from the test binaries to the first folder that holds the solution file, so the
        // tests do not depend on the working directory or the build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fourfall.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Fourfall.slnx above the test binaries");
    }
}
