using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The two kinds of address a catalogue record may name: an absolute http(s) address, or a path inside the content
/// store. Anything else (another scheme, a path that climbs out of its folder) is refused when the catalogue loads.
/// </summary>
public static class CatalogueAddress
{
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Why <paramref name="address"/> may not be fetched, or null; the empty address (no picture) is fine.</summary>
    public static string? Problem(string address)
    {
        if (address.Length == 0 || IsWebAddress(address))
        {
            return null;
        }
        return address.Contains("://", StringComparison.Ordinal)
            ? "only http(s) addresses or content paths are fetched"
            : ContentPath.Check(address);
    }
}
