/*
 * Screens in-house adverts as they load, keyed by promoted app, so a second advert for one app is
 * dropped.
 */
namespace Fourfall;

/// <summary>The catalogue's in-house adverts for other apps.</summary>
public sealed class InternalAdSet : CatalogueSet<InternalAd>
{
    protected override string KeyOf(InternalAd record) => record.Package;

    protected override string? Problem(InternalAd ad) =>
        ad.Package.Length == 0 ? "it names no app" : CatalogueAddress.Problem(ad.IconURL) is { } problem ? "its icon address is refused: " + problem : null;
}
