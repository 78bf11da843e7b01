using System.Globalization;
using Fourfall.Engine;

namespace Fourfall.Tests.Shared;

/// <summary>
/// The kill loop of the tests whose child program pays coins forever and reports each total once its commit returned
/// (a line of <c>report</c> and the total): every launch is killed (SIGKILL) after a random moment, and the coins the
/// next launch finds must be the last reported total, or that plus the one payment in flight. Never less (a payment
/// lost after its commit returned), never more (one counted twice), never a file set aside as corrupt; and each launch
/// goes on from exactly what the last one left.
/// </summary>
internal static class KilledCoins
{
    /// <summary>Runs <paramref name="kills"/> launches; returns the totals reported over all of them and the kills that fell between a commit's write and its report.</summary>
    public static (long Reports, int InFlight) Run(string program, string directory, int amount, int kills, int maxDelayMs, string report, Func<int> savedCoins)
    {
        var random = new Random(20261223);
        var reports = 0L;
        var inFlight = 0;
        var previous = 0;
        for (var run = 0; run < kills; run++)
        {
            var totals = KillOne(program, directory, amount, random.Next(0, maxDelayMs), report);
            var saved = savedCoins();
            var last = totals[^1];

            Assert.Equal(previous + amount, totals[0]);
            Assert.True(saved == last || saved == last + amount, $"kill {run}: saved {saved}, last reported total {last}");
            Assert.Equal(0, saved % amount);
            Assert.DoesNotContain(Directory.GetFiles(directory), f => f.Contains(SaveStore.CorruptSuffix, StringComparison.Ordinal));
            reports += totals.Count;
            inFlight += saved == last ? 0 : 1;
            previous = saved;
        }

        return (reports, inFlight);
    }

    private static List<int> KillOne(string program, string directory, int amount, int delayMs, string report)
    {
        var totals = new List<int>();
        var prefix = report + " ";
        foreach (var text in KilledChild.Run(program, [directory, amount.ToString(CultureInfo.InvariantCulture)], delayMs, "paid"))
        {
            // A line cut by the kill is not a complete report.
            if (text.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(text.AsSpan(prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var total))
            {
                totals.Add(total);
            }
        }

        return totals;
    }
}
