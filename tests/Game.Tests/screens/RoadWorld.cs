using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// The whole game headless from the menu on (a <see cref="MenuWorld"/>), with the analytics log in the temporary
/// folder and helpers to walk one song's road: the run, its popups, the results.
/// </summary>
public sealed class RoadWorld : IDisposable
{
    private readonly GAnalyticsLog m_PreviousAnalytics = GAnalytics.Current;
    private readonly MenuWorld m_Menu = new();

    public RoadWorld()
    {
        Analytics = new GAnalyticsLog(Path.Combine(m_Menu.Store.Directory, "state"));
        GAnalytics.Current = Analytics;
    }

    public HeadlessHost Host => m_Menu.Host;

    public MenuWorld Menu => m_Menu;

    public GAnalyticsLog Analytics { get; }

    public GFlow Flow => GFlow.Instance()!;

    public GElement? Current => m_Menu.Current;

    public static int Energy => GCurrency.GetData("Energy")!.Value;

    /// <summary>The first song that plays at once from a fresh save (unlocked, costing energy).</summary>
    public (int Index, Album Album) FreeSong()
    {
        var albums = m_Menu.Albums;
        var index = albums.FindIndex(a => a.IsUnlock() && a.m_Energy > 0);
        Assert.True(index >= 0, "no playable song in the catalogue");
        return (index, albums[index]);
    }

    /// <summary>Steps until <typeparamref name="T"/> is current, no sequence runs and input is free.</summary>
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
        UntilState(game, GameManager.eState.WaitForInput);
        return game;
    }

    public void UntilState(GameManager game, GameManager.eState state) =>
        Assert.True(Host.RunUntil(() => game.StateMachine?.CurrentState == state, 900), $"the run never reached {state}");

    public void Dispose()
    {
        GAnalytics.Current = m_PreviousAnalytics;
        m_Menu.Dispose();
    }
}
