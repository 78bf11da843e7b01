using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Advertisement;

/// <summary>
/// The banners. A banner is shown only when asked (<see cref="HideAndShowHighestBanner"/>); one that becomes loaded
/// later waits for the next request to show.
/// </summary>
public sealed class GBannerController : GBaseAdTypeController<IBanner>
{
    /// <summary>The banner on screen, or null.</summary>
    public IBanner? ShowBanner { get; private set; }

    protected override eEventName ReadyEventName => eEventName.BANNER_READY_CHANGED;

    public override eEventName GetRefreshEventName() => eEventName.BANNER_ELEMENT_READY_STATE_CHANGED;

    public void HideAndShowHighestBanner()
    {
        var highest = FindHighestTarget();
        if (highest is not null && ReferenceEquals(highest, ShowBanner))
        {
            return;
        }

        ShowBanner?.Hide();
        highest?.Show();
        ShowBanner = highest;
    }

    public void HideBanner()
    {
        ShowBanner?.Hide();
        ShowBanner = null;
    }
}
