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
    private readonly MenuWorld m_Menu;

    /// <param name="settings">The player's settings, as for <see cref="MenuWorld"/>.</param>
    public RoadWorld(PlayerSettings? settings = null)
    {
        m_Menu = new MenuWorld(settings);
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
        Assert.True(m_Menu.Until(() => Current is T && !Flow.IsSequenceRunning && !GInputBlocker.IsBlocked), $"{typeof(T).Name} never came");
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

    /// <summary>
    /// Steps until the run is in <paramref name="state"/>. Its chart and song load on other threads, so the wait is
    /// one of real time (as <see cref="MenuWorld.Until"/>), not of frames: a loaded machine runs many frames meanwhile.
    /// </summary>
    public void UntilState(GameManager game, GameManager.eState state) =>
        Assert.True(m_Menu.Until(() => game.StateMachine?.CurrentState == state), $"the run never reached {state}");

    public void Dispose()
    {
        GAnalytics.Current = m_PreviousAnalytics;
        m_Menu.Dispose();
    }
}
