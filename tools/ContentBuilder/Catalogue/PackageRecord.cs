namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>One song package with its title in the three languages and its member song ids in display order.</summary>
public sealed class PackageRecord
{
    public string Id = "";
    public string Title_English = "";
    public string Title_Japanese = "";
    public string Title_Vietnamese = "";
    public string[] IdsOfSong = [];
}
