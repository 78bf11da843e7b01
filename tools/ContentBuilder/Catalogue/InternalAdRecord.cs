namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>An in-house advert entry listed before the song at <see cref="Index"/>.</summary>
public sealed class InternalAdRecord
{
    public string IconURL = "";
    public string Title = "";
    public string Package = "";
    public int Index;
}
