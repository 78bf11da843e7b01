using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Analytics;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Services;

namespace Fourfall;

/// <summary>
/// What the house interstitial and rewarded video share: one card at a time, each show with its own answer, the
/// application blocker and the session count held from the card's opening to its closing (and let go then, so the
/// next return to the game is an ordinary one), and <c>BEFORE_AD</c> / <c>AFTER_AD</c> around it.
/// A show refused (another card is up, nothing loaded) answers its failure at once.
/// </summary>
public abstract class HouseFullScreen : HouseAdapter
{
    /// <summary>The card on screen, or null.</summary>
    public HouseCard? Card { get; private set; }

    /// <summary>The answer of the show on screen, or null.</summary>
    protected GAdAnswer? Showing { get; private set; }

    protected bool TryOpen(GAdAnswer answer, float seconds, bool rewarded)
    {
        if (Showing is not null)
        {
            Log.Error($"House - {KindName} can not show, another {KindName} is playing");
            answer.Fail();
            return false;
        }

        if (State != eLoadState.Loaded || Advert is not { } advert)
        {
            Log.Error($"House - {KindName} isn't loaded");
            answer.Fail();
            return false;
        }

        Log.Info($"House - Show {KindName}");
        SendAdEvent(eEventName.BEFORE_AD);
        Showing = answer;
        SetState(eLoadState.Show);
        GApplicationBlocker.Block(this);
        GSession.Block(this);
        Card = HouseCard.Open(GameObject, advert, seconds, rewarded);
        Card.Earned += () => answer.IsRewarded = true;
        Card.Clicked += () => OpenStore(advert);
        Card.Closed += () => OnClosed(answer);
        return true;
    }

    protected abstract void Answer(GAdAnswer answer);

    // Taken away while a card is up: the card closes and its show is answered.
    protected override void OnDisable() => Card?.Close();

    private void OnClosed(GAdAnswer answer)
    {
        if (!ReferenceEquals(answer, Showing))
        {
            return;
        }

        Log.Info($"House - {KindName} - OnClosed");
        Showing = null;
        Card = null;
        GApplicationBlocker.UnBlock(this);
        GSession.UnBlock(this);
        Consumed();
        SendAdEvent(eEventName.AFTER_AD);
        Answer(answer);
    }

    private void OpenStore(InternalAd advert)
    {
        Log.Info($"House - {KindName} - OnLeaveApplication");
        SendAdEvent(eEventName.AD_CLICK);
        GLink.Open(GStoreLinks.AppPage(advert.Package), failText: EngineRuntime.Current.Localization.Translate("Link_Failed"));
    }
}
