using System.Diagnostics;
using System.Text.Json;
using Fourfall.Engine;
using Fourfall.Tests.Shared;
using Lumenfold.Data;
using Lumenfold.Tests.Data;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.screens;

/// <summary>
/// Kills (SIGKILL) a game that books results and pays them on the menu, over and over, at random moments, and reads
/// the save file after each kill: every booked result (a song's best stars on disk) is either still owed or paid,
/// never both and never neither. A last launch pays what is owed and everything booked is then paid exactly once.
/// <para>The number of kills is <c>FOURFALL_PAYOUT_KILLS</c> when set (200 for a full run), else 40.</para>
/// </summary>
public sealed class PayoutKillTests(ITestOutputHelper output) : IDisposable
{
    private const int StarsPerRun = 3;
    private const int CoinsPerRun = 30;
    private readonly TempSaveStore m_Saves = new();

    public void Dispose() => m_Saves.Dispose();

    [Fact]
    public void A_game_killed_between_booking_and_payout_pays_every_booked_result_exactly_once()
    {
        var kills = KilledChild.KillCount("FOURFALL_PAYOUT_KILLS", 40);
        var random = new Random(20261223);
        var owedAtKill = 0;
        var lines = 0;
        for (var run = 0; run < kills; run++)
        {
            lines += RunChild(random.Next(0, 40));
            var saved = Read();
            Assert.Equal(CoinsPerRun * saved.Booked, saved.Coin + saved.CoinEarn);
            Assert.Equal(StarsPerRun * saved.Booked, saved.Star + saved.StarEarn);
            Assert.DoesNotContain(m_Saves.Files(), f => f.Contains(SaveStore.CorruptSuffix, StringComparison.Ordinal));
            owedAtKill += saved.CoinEarn > 0 ? 1 : 0;
        }

        Settle();
        var final = Read();
        output.WriteLine($"{kills} kills, {final.Booked} results booked, {lines} booked or paid lines, {owedAtKill} kills with a result still owed");

        Assert.Equal((0, 0), (final.CoinEarn, final.StarEarn));
        Assert.Equal(CoinsPerRun * final.Booked, final.Coin);
        Assert.Equal(StarsPerRun * final.Booked, final.Star);
        Assert.True(final.Booked > kills, $"only {final.Booked} results over {kills} kills: the game was killed before it booked");
        Assert.True(owedAtKill > 0, "no kill fell between a booking and its payout");
    }

    private (int Booked, int Coin, int Star, int CoinEarn, int StarEarn) Read()
    {
        var store = new SaveStore(m_Saves.Store.Directory);
        var file = store.PathOf(GUserDataManager.FILE_PATH);
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        var booked = json.RootElement.EnumerateObject().Count(p => p.Name.StartsWith("UserData.Star.Song.", StringComparison.Ordinal));
        int Load(string key) => store.Load(GUserDataManager.FILE_PATH, key, 0);
        return (booked, Load("Lumenfold.Currency.Coin"), Load("Lumenfold.Currency.Star"), Load(MenuData.COIN_KEY), Load(MenuData.STAR_KEY));
    }

    /// <summary>Starts the game, lets it book and pay for a while and kills it; returns its report lines.</summary>
    private int RunChild(int delayMs) =>
        KilledChild.Run("PayoutCrashChild", [m_Saves.Store.Directory], delayMs, "booked").Count;

    /// <summary>Starts the game to pay what an earlier launch left booked, and waits for it to end by itself.</summary>
    private void Settle()
    {
        var start = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PayoutCrashChild.dll"));
        start.ArgumentList.Add(m_Saves.Store.Directory);
        start.ArgumentList.Add("settle");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the payout child");
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the settling game did not end");
        Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
    }
}
