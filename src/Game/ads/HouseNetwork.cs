using Fourfall.Engine;
using Lumenfold.Advertisement;

namespace Fourfall;

/// <summary>
/// The house advert network: our own adverts for our other apps, taken from the catalogue's in-house advert entries
/// and drawn by the game. An entry can be shown once its picture has loaded; each request takes the next entry in
/// turn. There is no fill rate and no delay of its own: a request fails only for a real reason (no usable entries,
/// a picture that does not load, the content server out of reach).
/// </summary>
public sealed class HouseNetwork : Component, IAd
{
    public const string NAME = "House";

    private int m_Next;

    public void Initialize() => Log.Info("House - Initialize");

    /// <summary>The next usable entry (a picture address and an app to link to), in turn; null when there is none.</summary>
    public InternalAd? NextEntry()
    {
        var entries = DataManager.Instance()?.InternalAdList.Where(IsUsable).ToList() ?? [];
        if (entries.Count == 0)
        {
            return null;
        }

        var entry = entries[m_Next % entries.Count];
        m_Next = (m_Next + 1) % entries.Count;
        return entry;
    }

    private static bool IsUsable(InternalAd ad) => ad.IconURL.Length > 0 && ad.Package.Length > 0;
}
