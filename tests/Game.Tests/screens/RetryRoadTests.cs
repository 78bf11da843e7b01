/*
 * Plays a song whose chart the test server cannot supply and counts how often the game asks for
 * it. A settings file in a temporary folder points contentRoot at the server, so the menu, the run
 * and the retry popup go through real requests. Key taps answer the popup, and Settle steps frames
 * until the request count, the popup and the free input all agree.
 */
using Fourfall.Engine;
using Fourfall.Engine.Tests.Content;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.screens;

/// <summary>A menu song from a content server that does not have its chart: the run waits on the retry popup.</summary>
public sealed class RetryRoadTests : IDisposable
{
    private readonly TestHttpServer m_Server = new();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-retry-road-").FullName;

    public void Dispose()
    {
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Enter_on_the_popup_asks_the_server_again_and_Escape_goes_back_to_the_menu_with_the_energy_untouched()
    {
        var settings = Path.Combine(m_Folder, "settings.json");
        File.WriteAllText(settings, $$"""{ "contentRoot": "{{m_Server.BaseAddress}}" }""");
        using var world = new RoadWorld(PlayerSettings.Load(settings));
        var energy = RoadWorld.Energy;
        world.WaitFor<Menu>().OnSongClicked(world.FreeSong().Album);
        Settle(world, () => world.Current is PlayScreen && ConfirmRetry.Current is not null && !GInputBlocker.IsBlocked);
        Assert.Equal(1, ChartRequests());

        // Enter is tapped twice, one frame apart, yet the count must stop at 2: one request from
        // opening the song and one from the retry.
        world.Host.TapKey(Key.Enter);
        world.Host.Step();
        world.Host.TapKey(Key.Enter);
        Settle(world, () => ChartRequests() == 2 && ConfirmRetry.Current is not null && !GInputBlocker.IsBlocked);
        // Further frames give a request wrongly started by the second Enter a chance to show in
        // the count.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(2, ChartRequests());
        Assert.IsType<PlayScreen>(world.Current);

        world.Host.TapKey(Key.Escape);
        world.WaitFor<Menu>();
        Assert.Null(ConfirmRetry.Current);
        Assert.Equal(energy, RoadWorld.Energy);
        Assert.Equal(2, ChartRequests());
    }

    /// <summary>
    /// Counts only paths under /Data/, so other requests to the same server do not shift the
    /// numbers.
    /// </summary>
    private int ChartRequests() => m_Server.RequestedPaths.Count(p => p.StartsWith("/Data/", StringComparison.Ordinal));

    // The server answers on its own threads, in real time: frames go on until it has.
    private static void Settle(RoadWorld world, Func<bool> done)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < giveUp)
        {
            world.Host.Step();
            Thread.Sleep(1);
        }

        // The condition is read once more here, so running out of the 30 seconds fails the test
        // instead of letting it go on.
        Assert.True(done(), "the game never got there");
    }
}
