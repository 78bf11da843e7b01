/*
 * Screens song packages as they load: a package needs an id that forms a valid picture path, and a
 * song list.
 */
using Fourfall.Engine;

namespace Fourfall;

/// <summary>The catalogue's song packages.</summary>
public sealed class IAPSongPackageSet : CatalogueSet<IAPSongPackage>
{
    protected override string KeyOf(IAPSongPackage record) => record.Id;

    protected override string? Problem(IAPSongPackage package)
    {
        if (package.Id.Length == 0)
        {
            return "it has no id";
        }
        // Only null is refused, since LinkPackages reads the array's Length; an empty array
        // passes.
        if (package.IdsOfSong is null)
        {
            return "it lists no songs";
        }
        return ContentPath.Check("Images/SongPack/" + package.Id + ".png") is { } problem ? "its id cannot name a picture: " + problem : null;
    }
}
