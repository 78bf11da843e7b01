using Fourfall.Engine;
using Lumenfold.Cheat;
using Lumenfold.Flow;

namespace Lumenfold.Advertisement;

/// <summary>
/// The adverts' entry point: the three kind controllers on this object, its children the networks. Only forced
/// requests show an ad; unforced interstitial requests are answered at once as done, unforced and unserved rewarded
/// requests as not earned. Without the service no ad is shown and no reward is granted.
/// </summary>
public sealed class GAdvertisement : GMonoSingleton<GAdvertisement>
{
    public GBannerController? Banner { get; private set; }

    public GInterstitialController? Interstitial { get; private set; }

    public GVideoController? Video { get; private set; }

    /// <summary>Start-up's view of the service (first requests, opening interstitial, regular requests).</summary>
    public static IOpeningAdvert Opening { get; } = new OpeningAdvert();

    public static bool IsBannerReady() => Instance()?.Banner is { IsReady: true };

    public static bool IsInterstitialReady() => Instance()?.Interstitial is { IsReady: true };

    public static bool IsVideoReady() => Instance()?.Video is { IsReady: true };

    public static bool IsFirstRequestAdFinish() =>
        Instance() is not { } ad
        || ((ad.Banner?.IsFinishFirstRequest() ?? true) && (ad.Interstitial?.IsFinishFirstRequest() ?? true) && (ad.Video?.IsFinishFirstRequest() ?? true));

    public static void BeginRequest()
    {
        if (Instance() is { } ad)
        {
            ad.Banner?.BeginRequest();
            ad.Interstitial?.BeginRequest();
            ad.Video?.BeginRequest();
        }
    }

    public static void ShowBanner(bool force)
    {
        Log.Info($"GAdvertisement - ShowBanner: Force {force}");
        if (force)
        {
            Instance()?.Banner?.HideAndShowHighestBanner();
        }
    }

    public static void HideBanner(bool force)
    {
        Log.Info($"GAdvertisement - HideBanner: Force {force}");
        Instance()?.Banner?.HideBanner();
    }

    public static void ShowInterstitial(Action? success = null, Action? fail = null, Action? complete = null) =>
        ShowInterstitial(false, success, fail, complete);

    /// <summary>
    /// A forced request shows the highest loaded interstitial (none loaded: <paramref name="fail"/>); an unforced one,
    /// or the testers' switch, shows none and answers <paramref name="success"/>. <paramref name="complete"/> always
    /// follows the answer; without the service a forced request answers <paramref name="fail"/>.
    /// </summary>
    public static void ShowInterstitial(bool force, Action? success, Action? fail, Action? complete)
    {
        var answer = new GAdAnswer(success, fail, complete);
        if (Instance() is not { Interstitial: { } controller })
        {
            if (force)
            {
                answer.Fail();
            }
            else
            {
                answer.Succeed();
            }

            return;
        }

        Log.Info($"GAdvertisement - ShowInterstitial: Force {force}");
        if (!force || IsSwitchedOff())
        {
            answer.Succeed();
            return;
        }

        controller.Show(answer.Succeed, answer.Fail, null);
    }

    public static void ShowRewardedVideo(Action? success = null, Action? fail = null) => ShowRewardedVideo(false, success, fail);

    /// <summary>
    /// A forced request shows the highest loaded video: <paramref name="success"/> when its reward was earned, else
    /// <paramref name="fail"/>. An unforced request, no loaded video or no service answers <paramref name="fail"/>;
    /// the testers' switch answers <paramref name="success"/> without an ad.
    /// </summary>
    public static void ShowRewardedVideo(bool force, Action? success, Action? fail)
    {
        var answer = new GAdAnswer(success, fail);
        if (Instance() is not { Video: { } controller })
        {
            Log.Warning("GAdvertisement - ShowRewardedVideo: No Advertisement Service");
            answer.Fail();
            return;
        }

        Log.Info($"GAdvertisement - ShowRewardedVideo: Force {force}");
        if (!force)
        {
            answer.Fail();
            return;
        }

        if (IsSwitchedOff())
        {
            answer.Succeed();
            return;
        }

        controller.Show(answer.Succeed, answer.Fail);
    }

    protected override void Awake()
    {
        Banner = GameObject.GetComponent<GBannerController>();
        Interstitial = GameObject.GetComponent<GInterstitialController>();
        Video = GameObject.GetComponent<GVideoController>();
        GAdvertisementVariables.Register();
        InitializeAd();
        Banner?.Initialize();
        Interstitial?.Initialize();
        Video?.Initialize();
    }

    protected override void Start()
    {
        Banner?.BeginFirstRequest();
        Interstitial?.BeginFirstRequest();
        Video?.BeginFirstRequest();
    }

    private static bool IsSwitchedOff() => GCheat.IsEnable() && GAdvertisementVariables.activate;

    private void InitializeAd()
    {
        var names = new List<string>();
        foreach (GBaseAdTypeController? controller in new GBaseAdTypeController?[] { Banner, Interstitial, Video })
        {
            foreach (var name in controller?.GetTargetAdNames() ?? [])
            {
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }

        foreach (var name in names)
        {
            GameObject.Children.FirstOrDefault(c => c.Name == name)?.GetComponent<IAd>()?.Initialize();
        }
    }

    private sealed class OpeningAdvert : IOpeningAdvert
    {
        public bool IsFirstRequestDone => IsFirstRequestAdFinish();

        public void ShowInterstitial(Action complete) => GAdvertisement.ShowInterstitial(null, null, complete);

        public void BeginRequests() => BeginRequest();
    }
}
