using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.menu;

/// <summary>
/// The whole game headless, as the window starts it (splash, start-up services, the song menu), over the committed
/// catalogue read afresh and a fresh save store (analytics beside it), driven frame by frame with keys and the pointer.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    private readonly TempSaveStore m_Saves = new();
    private readonly GAnalyticsLog m_PreviousAnalytics = GAnalytics.Current;

    /// <param name="settings">The player's settings the game runs with; unless given, the defaults over a file in the temporary folder.</param>
    public MenuWorld(PlayerSettings? settings = null)
    {
        GFlow.IsTestMode = false;
        // Each world is a launch of its own, and a launch reads the catalogue anew. Records kept from an earlier world
        // carry that world's picture downloads, tasks of a runtime nothing runs any more: a picture still downloading
        // when that world ended (the menu waits for the adverts' first requests only so long) would be waited for here
        // for ever, and the house adverts would never load.
        GDataAssetLoader.Current = new GDataAssetLoader(GDataAssetLoader.DefaultContentRoot());
        GEventDispatcher.Instance.Clear();
        GAnalytics.Current = new GAnalyticsLog(Path.Combine(m_Saves.Store.Directory, "state"));
        Menu.LibraryRoot = Path.Combine(m_Saves.Store.Directory, "library");
        Host = new HeadlessHost();
        // Without settings of its own the game gets a file in the temporary folder: what it saves never reaches the real one.
        Settings = settings ?? PlayerSettings.Load(Path.Combine(m_Saves.Store.Directory, "settings.json"));
        GameApp.RegisterScenes(Runtime.Scenes, Settings, window: null, cheats: false);
        Host.Input.MovePointer(new Vector2(-10f, -10f));
        Runtime.Scenes.LoadNow(SplashScene.NAME);
        Assert.True(Until(() => GFlow.Instance()?.CurrentState is Menu && !GInputBlocker.IsBlocked), "the menu never came");
    }

    public HeadlessHost Host { get; }

    public PlayerSettings Settings { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public Menu Menu => Assert.IsType<Menu>(GFlow.Instance()!.CurrentState is Menu m ? m : GFlow.GetState(Menu.NAME));

    public GElement? Current => GFlow.Instance()?.CurrentState;

    public List<Album> Albums => DataManager.Instance()!.AlbumList;

    public SaveStore Store => m_Saves.Store;

    public static int Coins => GCurrency.GetData("Coin")!.Value;

    public Album Song(string id) => Albums.Single(a => a.m_Id == id);

    /// <summary>Steps until the current state is a <typeparamref name="T"/> and no sequence runs.</summary>
    public T WaitFor<T>() where T : GElement
    {
        Assert.True(Until(() => Current is T && GFlow.Instance() is { IsSequenceRunning: false }), $"{typeof(T).Name} never came");
        return (T)Current!;
    }

    public void Steps(int frames) => Host.Step(frames);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, giving other threads (downloads, the content store's
    /// answers) real time between frames; false after 60 s of real time.
    /// </summary>
    public bool Until(Func<bool> condition)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(60);
        for (int frame = 0; !condition(); frame++)
        {
            if (DateTime.UtcNow > giveUp)
            {
                return false;
            }
            Host.Step();
            if (frame % 8 == 7)
            {
                Thread.Sleep(1);
            }
        }
        return true;
    }

    public void Tap(Key key)
    {
        Host.TapKey(key);
        Host.Step();
    }

    /// <summary>Presses and releases the pointer at a canvas point, a frame apart.</summary>
    public void Click(Vector2 point)
    {
        Host.PointerDown(point);
        Host.Step();
        Host.PointerUp(point);
        Host.Step();
    }

    /// <summary>Lets a transition finish.</summary>
    public void Settle() => Host.StepSeconds(0.8f);

    public void Dispose()
    {
        GAnalytics.Current = m_PreviousAnalytics;
        m_Saves.Dispose();
        GEventDispatcher.Instance.Clear();
    }
}
