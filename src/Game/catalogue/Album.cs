using System.Collections;
using System.Text.Json.Serialization;
using Fourfall.Engine;
using Lumenfold.Currency;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// One catalogue song. The serialised fields are the JSON members of the album data set; progress (bought, best
/// stars, favourite) lives in the user save file under keys formed from <see cref="m_Id"/> and is read on every
/// access. Runtime fields (pictures, audio, package link) are filled lazily and never saved.
/// </summary>
public sealed class Album
{
    public const string UNLOCK_KEY_FORMAT = "UserData.Album.{0}.Unlock";
    public const string STAR_KEY_FORMAT = "UserData.Star.Song.{0}.0";
    public const string FAVOURITE_KEY_FORMAT = "UserData.Album.{0}.Favourite";

    /// <summary>Address of the audio endpoint (its path ends in "mp3/"); the content store's mp3 folder by default.</summary>
    public static string AudioEndpoint { get; set; } = "mp3/";

    /// <summary>Address of the video-thumbnail endpoint (its path ends in "vi/").</summary>
    public static string VideoThumbnailEndpoint { get; set; } = "https://img.youtube.com/vi/";

    public string m_Id = "";
    public bool m_IsNew;
    public int m_Health;
    public string m_Title = "";
    public int m_Energy;
    public TypeOfDifficult m_TypeOfDifficult;
    public string m_DataUrl = "";
    public string m_ThumbnailUrl = "";
    public string m_AudioUrl = "";
    public TypeOfUnlock m_TypeOfUnlock;
    public int m_StarUnlock;
    public int m_Coin;
    public TypeOfSong m_TypeOfSong;
    public bool m_UseAudio;

    [JsonIgnore] private string? m_AudioClipLink;
    [JsonIgnore] private string? m_YoutubeThumbnailLink;
    [JsonIgnore] private string? m_UnlockKey;
    [JsonIgnore] private string? m_StarKey;
    [JsonIgnore] private string? m_FavouriteKey;

    [JsonIgnore] public CataloguePicture ThumbnailPicture { get; } = new();

    [JsonIgnore] public CataloguePicture YoutubeThumbnailPicture { get; } = new();

    public string Id { get => m_Id; set => m_Id = value; }
    public bool IsNew { get => m_IsNew; set => m_IsNew = value; }
    public int Health { get => m_Health; set => m_Health = value; }
    public string Title { get => m_Title; set => m_Title = value; }
    public int Energy { get => m_Energy; set => m_Energy = value; }
    public TypeOfDifficult TypeOfDifficult { get => m_TypeOfDifficult; set => m_TypeOfDifficult = value; }
    public string DataUrl { get => m_DataUrl; set => m_DataUrl = value; }
    public string ThumbnailUrl { get => m_ThumbnailUrl; set => m_ThumbnailUrl = value; }
    public string AudioUrl { get => m_AudioUrl; set => m_AudioUrl = value; }
    public TypeOfUnlock TypeOfUnlock { get => m_TypeOfUnlock; set => m_TypeOfUnlock = value; }
    public int StarUnlock { get => m_StarUnlock; set => m_StarUnlock = value; }
    public int Coin { get => m_Coin; set => m_Coin = value; }
    public TypeOfSong TypeOfSong { get => m_TypeOfSong; set => m_TypeOfSong = value; }
    public bool UseAudio { get => m_UseAudio; set => m_UseAudio = value; }

    [JsonIgnore] public Sprite? Thumbnail { get => ThumbnailPicture.Sprite; set => ThumbnailPicture.Sprite = value; }

    [JsonIgnore] public Sprite? YoutubeThumbnail { get => YoutubeThumbnailPicture.Sprite; set => YoutubeThumbnailPicture.Sprite = value; }

    /// <summary>The downloaded audio, kept for replays.</summary>
    [JsonIgnore] public AudioClip? AudioClip { get; set; }

    /// <summary>The package that lists this song, set when packages are linked at start-up.</summary>
    [JsonIgnore] public IAPSongPackage? SongPackage { get; set; }

    [JsonIgnore] public string UnlockKey => m_UnlockKey ??= string.Format(UNLOCK_KEY_FORMAT, m_Id);

    [JsonIgnore] public string StarKey => m_StarKey ??= string.Format(STAR_KEY_FORMAT, m_Id);

    [JsonIgnore] public string FavouriteKey => m_FavouriteKey ??= string.Format(FAVOURITE_KEY_FORMAT, m_Id);

    /// <summary>Best stars reached (0 to 5); a write saves the value as given.</summary>
    [JsonIgnore]
    public int Star
    {
        get => GUserDataManager.Load(StarKey, 0);
        set => GUserDataManager.Save(StarKey, value);
    }

    [JsonIgnore]
    public bool Favourite
    {
        get => GUserDataManager.Load(FavouriteKey, false);
        set => GUserDataManager.Save(FavouriteKey, value);
    }

    /// <summary>The chart name without its ".txt", which names the audio file and the video.</summary>
    [JsonIgnore] public string SongName => m_DataUrl.Replace(".txt", "", StringComparison.Ordinal);

    [JsonIgnore] public string AudioClipLink => m_AudioClipLink ??= AudioEndpoint + SongName + ".mp3";

    [JsonIgnore] public string YoutubeThumbnailLink => m_YoutubeThumbnailLink ??= VideoThumbnailEndpoint + SongName + "/0.jpg";

    /// <summary>
    /// A package member is unlocked while a package lists it; a star song while the player holds enough stars (nothing
    /// is stored, so spending stars locks it again); a coin song once bought.
    /// </summary>
    public bool IsUnlock()
    {
        if (m_TypeOfSong == TypeOfSong.Collection)
        {
            return SongPackage is not null;
        }
        if (m_TypeOfUnlock == TypeOfUnlock.Star)
        {
            return StarsHeld() >= m_StarUnlock;
        }
        return GUserDataManager.Load(UnlockKey, false);
    }

    /// <summary>Marks a coin song bought; does nothing when it is already unlocked.</summary>
    public void Unlock()
    {
        if (!IsUnlock())
        {
            GUserDataManager.Save(UnlockKey, true);
        }
    }

    /// <summary>Fills <see cref="Thumbnail"/> from "Images/Thumbnail/" + <see cref="m_ThumbnailUrl"/>.</summary>
    public IEnumerator IELoadThumbnail() =>
        ThumbnailPicture.IELoad(m_ThumbnailUrl.Length == 0 ? "" : "Images/Thumbnail/" + m_ThumbnailUrl);

    private static int StarsHeld() => GCurrency.GetData("Star")?.Value ?? 0;
}
