namespace Lumenfold.Services;

/// <summary>
/// The web forms of the store links (the desktop has no store app to hand a device link to). The store's address is
/// a setting; the hosts it names must be on the link opener's allow-list.
/// </summary>
public static class GStoreLinks
{
    /// <summary>The store's web address, without a trailing slash.</summary>
    public static string PlayStoreWeb { get; set; } = "https://play.google.com";

    /// <summary>This game's own store id, which the rate button opens.</summary>
    public static string OwnAppId { get; set; } = "com.lumenfold.fourfall";

    public static string AppPage(string appId) => PlayStoreWeb + "/store/apps/details?id=" + Uri.EscapeDataString(appId);
}
