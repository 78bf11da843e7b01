namespace Lumenfold.Flow;

/// <summary>What start-up asks of the advert service: its first requests, one opening interstitial, then regular requests.</summary>
public interface IOpeningAdvert
{
    /// <summary>True once the service's first advert requests have finished, filled or not.</summary>
    bool IsFirstRequestDone { get; }

    /// <summary>Shows an interstitial when one is loaded; <paramref name="complete"/> runs when it is over (or at once).</summary>
    void ShowInterstitial(Action complete);

    /// <summary>Starts the service's regular requests.</summary>
    void BeginRequests();
}
