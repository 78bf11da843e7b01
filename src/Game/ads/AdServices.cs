using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Data;

namespace Fourfall;

/// <summary>
/// The advert service of the main unit: <see cref="GAdvertisement"/> with its three controllers over one network,
/// the house adverts (<see cref="HouseNetwork"/>).
/// <para>The game's values: three attempts a burst, 30 s between failed bursts, a banner refreshed every 60 s, the
/// interstitial and the video requested once at start-up (the banner is not). A rewarded card counts down 15 s of
/// shown window; an interstitial's close button appears after 3 s.</para>
/// <para>Console actions (cheat mode): "Show House Interstitial" and "Show House Video" show one through the
/// orchestration (game time held, nothing paid); "Show House Banner" and "Hide House Banner". The console variable
/// "Ad" on answers every show as watched without one.</para>
/// </summary>
public static class AdServices
{
    public const int RETRY = 3;
    public const float RETRY_INTERVAL_SECONDS = 30f;
    public const float BANNER_REFRESH_SECONDS = 60f;
    public const float VIDEO_SECONDS = 15f;
    public const float INTERSTITIAL_CLOSE_SECONDS = 3f;

    /// <summary>Builds the service; call while the main unit is being built.</summary>
    public static GAdvertisement Build(float videoSeconds = VIDEO_SECONDS)
    {
        var root = new GameObject("GAdvertisement");
        Configure(root.AddComponent<GBannerController>(), false, BANNER_REFRESH_SECONDS);
        Configure(root.AddComponent<GInterstitialController>(), true, 0f);
        Configure(root.AddComponent<GVideoController>(), true, 0f);
        var house = new GameObject(HouseNetwork.NAME, root);
        house.AddComponent<HouseNetwork>();
        new GameObject("Banner", house).AddComponent<HouseBanner>();
        new GameObject("Interstitial", house).AddComponent<HouseInterstitial>().CloseDelaySeconds = INTERSTITIAL_CLOSE_SECONDS;
        new GameObject("Video", house).AddComponent<HouseVideo>().CountdownSeconds = videoSeconds;
        var advertisement = root.AddComponent<GAdvertisement>();

        var console = EngineRuntime.Current.Console;
        console.AddAction("Show House Interstitial", () => GAdvertisement.ShowInterstitial(true, null, () => Log.Error("House Interstitial haven't loaded."), null));
        console.AddAction("Show House Video", () => GAdvertisement.ShowRewardedVideo(true, null, null));
        console.AddAction("Show House Banner", () => GAdvertisement.ShowBanner(true));
        console.AddAction("Hide House Banner", () => GAdvertisement.HideBanner(true));
        return advertisement;
    }

    private static void Configure<TAd>(GBaseAdTypeController<TAd> controller, bool firstRequest, float refresh) where TAd : class, IAdType
    {
        controller.m_Setting = new StringSet { EditValue = [HouseNetwork.NAME] };
        controller.m_FirstRequest = firstRequest;
        controller.m_RetryWriter = new IntWriter(RETRY);
        controller.m_RetryIntervalWriter = new FloatWriter(RETRY_INTERVAL_SECONDS);
        controller.m_RefreshIntervalWriter = new FloatWriter(refresh);
    }
}
