using System.Collections;
using System.Text.Json.Serialization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>One song package: a title per language and the ids of its songs in display order.</summary>
public sealed class IAPSongPackage
{
    public string Id = "";
    public string Title_English = "";
    public string Title_Japanese = "";
    public string Title_Vietnamese = "";
    public string[] IdsOfSong = [];

    [JsonIgnore] public CataloguePicture ThumbnailPicture { get; } = new();

    [JsonIgnore] public Sprite? Thumbnail { get => ThumbnailPicture.Sprite; set => ThumbnailPicture.Sprite = value; }

    /// <summary>The member songs, same length and order as <see cref="IdsOfSong"/>; null where no song has that id.</summary>
    [JsonIgnore] public Album?[] SongList { get; set; } = [];

    /// <summary>Fills <see cref="Thumbnail"/> from "Images/SongPack/" + <see cref="Id"/> + ".png".</summary>
    public IEnumerator IELoadThumbnail() => ThumbnailPicture.IELoad(Id.Length == 0 ? "" : "Images/SongPack/" + Id + ".png");
}
