using System.Numerics;
using Fourfall.Engine;
using Fourfall.Engine.Tests.Content;
using Lumenfold.Advertisement;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Tests.Data;
using Lumenfold.Time;

namespace Fourfall.Game.Tests.ads;

/// <summary>
/// A headless game with the real advert service over the house network: two in-house advert entries whose pictures
/// a loopback server gives, the pointer's event system, the blockers, the back key and the keys' submit and paging, the
/// game-clock pause, coins and energy on a temporary save store, the game's texts, and a button over the whole screen
/// under the cards (<see cref="ScreenClicks"/>). Rewarded cards count down <see cref="VideoSeconds"/>.
/// </summary>
public sealed class HouseWorld : IDisposable
{
    public const float VideoSeconds = 2f;

    private readonly IPictureDecoder? m_PreviousDecoder = Pictures.Decoder;
    private readonly TempSaveStore m_Saves = new();

    public HouseWorld(Action<List<InternalAd>, Uri>? entries = null)
    {
        GEventDispatcher.Instance.Clear();
        Pictures.Decoder = new SizeDecoder();
        Server.Route("/icon-a.png", 200, "8x8");
        Server.Route("/icon-b.png", 200, "6x6");
        Host = new HeadlessHost();
        Runtime.Localization.Start(LanguageSource.LoadFolder(ContentFolder("Localization")), null, "en");
        var list = new List<InternalAd>
        {
            new() { IconURL = new Uri(Server.BaseAddress, "icon-a.png").ToString(), Title = "Alpha", Package = "com.example.alpha" },
            new() { IconURL = new Uri(Server.BaseAddress, "icon-b.png").ToString(), Title = "Beta", Package = "com.example.beta" },
        };
        entries?.Invoke(list, Server.BaseAddress);

        var services = new GameObject("Services");
        var events = services.AddComponent<UiEventSystem>();
        services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME, HouseCard.NAME];
        services.AddComponent<GInputBlocker>().m_System = events;
        services.AddComponent<GSubmitKeys>();
        services.AddComponent<GScrollKeys>();
        services.AddComponent<GApplicationBlocker>();
        Session = services.AddComponent<GSession>();
        Time = services.AddComponent<GTimeControl>();
        new GameObject("Catalogue").AddComponent<DataManager>().InternalAdSet = new InternalAdSet { EditValue = list };
        var wallet = new GameObject("GCurrency");
        new GameObject("Coin", wallet).AddComponent<GCurrencyData>();
        var energy = new GameObject("Energy", wallet).AddComponent<GCurrencyData>();
        energy.Type = GCurrencyData.eType.Energy;
        energy.MaxValueWriter = new IntWriter(10);
        energy.DefaultValueWriter = new IntWriter(2);
        wallet.AddComponent<GCurrency>();
        Toast.Create();
        var screen = UiBuild.CanvasObject("Screen", null, SortingLayers.Ui, 0);
        var whole = UiBuild.Rect(screen, "Button", Vector2.Zero, new Vector2(LogicalCanvas.Width, LogicalCanvas.Height), Vector2.Zero, Vector2.Zero);
        UiBuild.Image(whole.GameObject, null, Color.White).RaycastTarget = true;
        whole.GameObject.AddComponent<GButton>().onClick += () => ScreenClicks++;
        Advertisement = AdServices.Build(VideoSeconds);
        Host.Step();
    }

    /// <summary>Clicks heard by the button that covers the screen under the cards.</summary>
    public int ScreenClicks { get; private set; }

    public TestHttpServer Server { get; } = new();

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public GTimeControl Time { get; }

    public GSession Session { get; }

    public GAdvertisement Advertisement { get; }

    public HouseVideo Video => Advertisement.GameObject.GetComponentInChildren<HouseVideo>()!;

    public HouseInterstitial Interstitial => Advertisement.GameObject.GetComponentInChildren<HouseInterstitial>()!;

    public int InputBlocks => GInputBlocker.Instance()!.Counter;

    public GApplicationBlocker AppBlocker => GApplicationBlocker.Instance()!;

    public GCurrencyData Currency(string name) => GCurrency.GetData(name)!;

    /// <summary>Presses and releases the pointer at a canvas point, a frame apart.</summary>
    public void Click(Vector2 point)
    {
        Host.PointerDown(point);
        Host.Step();
        Host.PointerUp(point);
        Host.Step();
    }

    public void Minimise(bool minimised)
    {
        var host = (HeadlessHostServices)Runtime.Host;
        if (minimised)
        {
            host.Minimise();
        }
        else
        {
            host.Restore();
        }
    }

    /// <summary>Asks <paramref name="adapter"/> for an ad and steps until it answered (the picture comes over the loopback).</summary>
    public eLoadState Load(HouseAdapter adapter)
    {
        adapter.Request();
        Settle(() => adapter.State != eLoadState.Loading);
        return adapter.State;
    }

    /// <summary>Steps frames until <paramref name="done"/>; downloads answer on other threads, in real time.</summary>
    public void Settle(Func<bool> done)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < giveUp)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(done(), "the game never got there");
    }

    public void Dispose()
    {
        Pictures.Decoder = m_PreviousDecoder;
        Server.Dispose();
        m_Saves.Dispose();
    }

    public static string ContentFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", name);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/" + name);
    }

    /// <summary>Reads "WxH" as a picture of that size, so the tests need no image files.</summary>
    private sealed class SizeDecoder : IPictureDecoder
    {
        public Picture? Decode(byte[] data, string name) =>
            System.Text.Encoding.ASCII.GetString(data).Split('x') is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height)
                ? new Picture(width, height)
                : null;
    }
}
