using System.Collections;
using System.Text.Json.Serialization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>An in-house advert for another app, listed before the song at <see cref="Index"/>.</summary>
public sealed class InternalAd
{
    /// <summary>The icon: an http(s) address, or a path in the content store.</summary>
    public string IconURL = "";
    public string Title = "";

    /// <summary>Store identifier of the promoted app.</summary>
    public string Package = "";

    /// <summary>Song index before which the entry is listed.</summary>
    public int Index;

    [JsonIgnore] public CataloguePicture IconPicture { get; } = new();

    [JsonIgnore] public Sprite? Icon { get => IconPicture.Sprite; set => IconPicture.Sprite = value; }

    public IEnumerator IELoadIcon() => IconPicture.IELoad(IconURL);
}
