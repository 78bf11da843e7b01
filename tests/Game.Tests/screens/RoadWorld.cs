using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;
using Lumenfold.Tests.Data;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// The whole game headless as the window starts it (splash, menu, run, results), over the committed content and a
/// fresh save store, with helpers to walk one song's road.
/// </summary>
public sealed class RoadWorld : IDisposable
{
    private readonly TempSaveStore m_Saves = new();
    private readonly GAnalyticsLog m_PreviousAnalytics = GAnalytics.Current;

    public RoadWorld()
    {
        Analytics = new GAnalyticsLog(Path.Combine(m_Saves.Store.Directory, "state"));
        GAnalytics.Current = Analytics;
        GFlow.IsTestMode = false;
        GEventDispatcher.Instance.Clear();
        Host = new HeadlessHost();
        GameApp.RegisterScenes(Host.Runtime.Scenes, PlayerSettings.Load(Path.Combine(m_Saves.Store.Directory, "no-settings.json")), window: null, cheats: false);
        Host.Runtime.Scenes.LoadNow(SplashScene.NAME);
        Assert.True(Host.RunUntil(() => Current is Menu && !GInputBlocker.IsBlocked && !Flow.IsSequenceRunning, 1200), "the menu never came");
    }

    public HeadlessHost Host { get; }

    public GAnalyticsLog Analytics { get; }

    public GFlow Flow => GFlow.Instance()!;

    public GElement? Current => GFlow.Instance()?.CurrentState;

    public static int Energy => GCurrency.GetData("Energy")!.Value;

    public static int Coins => GCurrency.GetData("Coin")!.Value;

    public static int Stars => GCurrency.GetData("Star")!.Value;

    /// <summary>The first song that plays at once from a fresh save (unlocked, costing energy).</summary>
    public (int Index, Album Album) FreeSong()
    {
        var albums = DataManager.Instance()!.AlbumList;
        var index = albums.FindIndex(a => a.IsUnlock() && a.m_Energy > 0);
        Assert.True(index >= 0, "no playable song in the catalogue");
        return (index, albums[index]);
    }

    public T WaitFor<T>() where T : GElement
    {
        Assert.True(Host.RunUntil(() => Current is T && !Flow.IsSequenceRunning && !GInputBlocker.IsBlocked, 900), $"{typeof(T).Name} never came");
        return (T)Current!;
    }

    /// <summary>Clicks the song in the menu and waits for its run to wait for the first press.</summary>
    public GameManager StartSong(Album album)
    {
        WaitFor<Menu>().OnSongClicked(album);
        WaitFor<PlayScreen>();
        var game = Current!.GameObject.GetComponentInChildren<GameManager>()!;
        Assert.True(Host.RunUntil(() => game.StateMachine?.CurrentState == GameManager.eState.WaitForInput, 900), "the song never loaded");
        return game;
    }

    public void UntilState(GameManager game, GameManager.eState state) =>
        Assert.True(Host.RunUntil(() => game.StateMachine?.CurrentState == state, 900), $"the run never reached {state}");

    public void Dispose()
    {
        GAnalytics.Current = m_PreviousAnalytics;
        m_Saves.Dispose();
        GEventDispatcher.Instance.Clear();
    }
}
