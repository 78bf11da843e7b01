using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Lumenfold.Tests.Ads;

/// <summary>
/// A headless game with the advert service over scripted networks: the input and application blockers, the back
/// key, the game-clock pause, and under "GAdvertisement" one child per network, each with a video, an interstitial
/// and a banner whose answers the test gives.
/// </summary>
public sealed class AdWorld
{
    public AdWorld(float frameDelta = 1f / 60f, params string[] networks)
    {
        GEventDispatcher.Instance.Clear();
        Host = new HeadlessHost(frameDelta: frameDelta);
        var services = new GameObject("Services");
        services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME];
        services.AddComponent<GInputBlocker>();
        services.AddComponent<GApplicationBlocker>();
        Time = services.AddComponent<GTimeControl>();
        Root = new GameObject("GAdvertisement");
        Root.SetActive(false);
        Banners = Root.AddComponent<GBannerController>();
        Interstitials = Root.AddComponent<GInterstitialController>();
        Videos = Root.AddComponent<GVideoController>();
        foreach (var name in networks.Length == 0 ? ["First"] : networks)
        {
            var network = new GameObject(name, Root);
            network.AddComponent<ScriptedNetwork>();
            new GameObject("Video", network).AddComponent<ScriptedVideo>();
            new GameObject("Interstitial", network).AddComponent<ScriptedInterstitial>();
            new GameObject("Banner", network).AddComponent<ScriptedBanner>();
        }
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public GTimeControl Time { get; }

    public GBannerController Banners { get; }

    public GInterstitialController Interstitials { get; }

    public GVideoController Videos { get; }

    public float TimeScale => Host.Runtime.Time.TimeScale;

    /// <summary>Wakes the service (its controllers initialise and find their adapters) and runs one frame.</summary>
    public GAdvertisement Start()
    {
        var advertisement = Root.AddComponent<GAdvertisement>();
        Root.SetActive(true);
        Host.Step();
        return advertisement;
    }

    public T Adapter<T>(string network = "First") where T : Component =>
        Root.Children.First(c => c.Name == network).GetComponentInChildren<T>(true)!;
}

public sealed class ScriptedNetwork : Component, IAd
{
    public int Initialized { get; private set; }

    public void Initialize() => Initialized++;
}

/// <summary>An adapter the test drives: requests wait for <see cref="Load"/> (or answer at once with <see cref="AutoAnswer"/>).</summary>
public abstract class ScriptedAdapter : GAdAdapter
{
    public override string NetworkName => GameObject.Parent!.Name;

    public int Requests { get; private set; }

    /// <summary>When set, a request is answered within the call: true loads, false fails.</summary>
    public bool? AutoAnswer { get; set; }

    public void Initialize() => SetState(eLoadState.None);

    public void Request()
    {
        Requests++;
        SetState(eLoadState.Loading);
        if (AutoAnswer is { } loaded)
        {
            Load(loaded);
        }
    }

    public void Load(bool loaded) => SetState(loaded ? eLoadState.Loaded : eLoadState.Fail);

    public void Consume() => SetState(eLoadState.None);
}

public sealed class ScriptedVideo : ScriptedAdapter, IVideo
{
    public override string KindName => "Video";

    public Action? Success { get; private set; }

    public Action? Fail { get; private set; }

    /// <summary>When set, a show throws this instead of showing.</summary>
    public Exception? Throws { get; set; }

    protected override eEventName StateEventName => eEventName.VIDEO_ELEMENT_READY_STATE_CHANGED;

    public void Show(Action? success = null, Action? fail = null)
    {
        if (Throws is { } e)
        {
            throw e;
        }

        Success = success;
        Fail = fail;
        SetState(eLoadState.Show);
    }

    public void Close(bool rewarded)
    {
        Consume();
        (rewarded ? Success : Fail)?.Invoke();
    }
}

public sealed class ScriptedInterstitial : ScriptedAdapter, IInterstitial
{
    public override string KindName => "Interstitial";

    public Action? Success { get; private set; }

    protected override eEventName StateEventName => eEventName.INTERSTITIAL_ELEMENT_READY_STATE_CHANGED;

    public void Show(Action? success = null, Action? fail = null, Action? complete = null)
    {
        Success = success;
        SetState(eLoadState.Show);
    }

    public void Close()
    {
        Consume();
        Success?.Invoke();
    }
}

public sealed class ScriptedBanner : ScriptedAdapter, IBanner
{
    public override string KindName => "Banner";

    public bool IsShown { get; private set; }

    protected override eEventName StateEventName => eEventName.BANNER_ELEMENT_READY_STATE_CHANGED;

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;
}
