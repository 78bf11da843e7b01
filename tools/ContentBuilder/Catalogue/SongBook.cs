using Fourfall.ContentBuilder.Charts;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>
/// The game's catalogue as sources: twelve tunes, each charted Easy, Normal and Hard; two song packages; two in-house
/// adverts; and the unlock plan (free starters, stars, coins, package members).
/// </summary>
public static class SongBook
{
    public static readonly IReadOnlyList<Tune> Tunes =
    [
        new("neon-run", "Neon Run", Styles.Synthwave, 112, 9, Mode.Minor, 0x5EED0001, 300),
        new("midnight-drive", "Midnight Drive", Styles.Synthwave, 104, 6, Mode.Dorian, 0x5EED0002, 250),
        new("city-lights", "City Lights", Styles.House, 124, 2, Mode.Minor, 0x5EED0003, 200),
        new("warehouse-glow", "Warehouse Glow", Styles.House, 122, 7, Mode.Dorian, 0x5EED0004, 30),
        new("pulse-rider", "Pulse Rider", Styles.DrumAndBass, 174, 4, Mode.Minor, 0x5EED0005, 180),
        new("skyline-break", "Skyline Break", Styles.DrumAndBass, 176, 0, Mode.Dorian, 0x5EED0006, 215),
        new("pixel-hero", "Pixel Hero", Styles.Chiptune, 160, 0, Mode.Major, 0x5EED0007, 120),
        new("coin-castle", "Coin Castle", Styles.Chiptune, 144, 7, Mode.Mixolydian, 0x5EED0008, 45),
        new("rainy-window", "Rainy Window", Styles.LoFi, 92, 5, Mode.Major, 0x5EED0009, 230),
        new("paper-lanterns", "Paper Lanterns", Styles.LoFi, 90, 9, Mode.Dorian, 0x5EED000A, 15),
        new("highway-thunder", "Highway Thunder", Styles.Drive, 140, 4, Mode.Minor, 0x5EED000B, 355),
        new("iron-sunrise", "Iron Sunrise", Styles.Drive, 136, 2, Mode.Mixolydian, 0x5EED000C, 20),
    ];

    /// <summary>The packages: id, titles (English, Japanese, Vietnamese), banner hue and member tunes.</summary>
    public static readonly IReadOnlyList<(string Id, string English, string Japanese, string Vietnamese, double Hue, string[] Tunes)> Packages =
    [
        ("neon-nights", "Neon Nights", "ネオン・ナイト", "Đêm Neon", 285, ["neon-run", "midnight-drive", "city-lights"]),
        ("pixel-party", "Pixel Party", "ピクセル・パーティー", "Bữa Tiệc Pixel", 100, ["pixel-hero", "coin-castle"]),
    ];

    /// <summary>In-house adverts: icon name, title, store id, icon hue and shape, list position.</summary>
    public static readonly IReadOnlyList<(string Icon, string Title, string Package, double Hue, int Shape, int Index)> Adverts =
    [
        ("tile-tempo", "Tile Tempo: tap the beat", "com.lumenfold.tiletempo", 160, 0, 4),
        ("beat-forge", "Beat Forge: make your own songs", "com.lumenfold.beatforge", 20, 1, 16),
    ];

    private static readonly string[] s_NewTunes = ["highway-thunder", "iron-sunrise"];

    public static string? PackageOf(Tune tune) => Packages.FirstOrDefault(p => p.Tunes.Contains(tune.Id)).Id;

    /// <summary>Every album, all Easy charts first, then Normal, then Hard, each in tune order.</summary>
    public static List<AlbumRecord> Albums()
    {
        var albums = new List<AlbumRecord>();
        foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            int normalIndex = 0;
            foreach (var tune in Tunes)
            {
                bool collection = PackageOf(tune) != null;
                var (unlock, stars, coins) = collection ? (0, 0, 0) : Unlock(difficulty, normalIndex++);
                string name = tune.ChartName(difficulty);
                albums.Add(new AlbumRecord
                {
                    m_Id = name,
                    m_IsNew = s_NewTunes.Contains(tune.Id),
                    m_Health = 100,
                    m_Title = tune.Title,
                    m_Energy = difficulty == Difficulty.Hard ? 2 : 1,
                    m_TypeOfDifficult = (int)difficulty,
                    m_DataUrl = name + ".txt",
                    m_ThumbnailUrl = tune.ThumbnailName,
                    m_AudioUrl = name + ".mp3",
                    m_TypeOfUnlock = unlock,
                    m_StarUnlock = stars,
                    m_Coin = coins,
                    m_TypeOfSong = collection ? 1 : 0,
                    m_UseAudio = true,
                });
            }
        }
        return albums;
    }

    public static List<PackageRecord> PackageRecords() => Packages.Select(p => new PackageRecord
    {
        Id = p.Id,
        Title_English = p.English,
        Title_Japanese = p.Japanese,
        Title_Vietnamese = p.Vietnamese,
        IdsOfSong = [.. p.Tunes.SelectMany(t => new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard }
            .Select(d => Tunes.Single(x => x.Id == t).ChartName(d)))],
    }).ToList();

    public static List<InternalAdRecord> AdvertRecords() => Adverts.Select(a => new InternalAdRecord
    {
        IconURL = "Images/Promo/" + a.Icon + ".png",
        Title = a.Title,
        Package = a.Package,
        Index = a.Index,
    }).ToList();

    /// <summary>
    /// Coins a star pays, by difficulty in the order Easy, Normal, Hard: five stars on a Normal song (100 coins) is
    /// about half the price of the cheapest coin song, so buying one takes a couple of good runs.
    /// </summary>
    public static ResultSettingsRecord ResultSettings() => new()
    {
        m_DifficultDataList =
        [
            new() { m_TypeOfDifficult = (int)Difficulty.Easy, m_Coin = 10 },
            new() { m_TypeOfDifficult = (int)Difficulty.Normal, m_Coin = 20 },
            new() { m_TypeOfDifficult = (int)Difficulty.Hard, m_Coin = 30 },
        ],
    };

    /// <summary>
    /// Unlock of the n-th song outside packages in a difficulty: the first Easy songs are free, the rest of Easy and
    /// most of Normal need stars (0 = free), and Hard songs and every other Normal one are bought with coins.
    /// </summary>
    private static (int Type, int Stars, int Coins) Unlock(Difficulty difficulty, int n) => difficulty switch
    {
        Difficulty.Easy => (0, n < 3 ? 0 : (n - 2) * 4, 0),
        Difficulty.Normal => n % 2 == 1 ? (1, 0, 150 + (50 * n)) : (0, 6 + (4 * n), 0),
        _ => n % 3 == 0 ? (0, 30 + (5 * n), 0) : (1, 0, 300 + (100 * n)),
    };
}
