using System.Globalization;
using Fourfall.Charting;

namespace Fourfall.ChartMeasure;

/// <summary>One line of the measure: a chart's notes against the true onsets of its song.</summary>
public sealed record MeasureRow(string Song, Difficulty Difficulty, int Notes, int Presses, int Within, double PerSecond, double Share, double Control, double MusicPerSecond)
{
    public const double ToleranceMs = 10;
    public const double ControlShiftMs = 40;

    public static MeasureRow Of(string song, Difficulty difficulty, Chart chart, List<double> truth, double seconds, double musicRate)
    {
        var presses = chart.HitTimes().ToList();
        var onsets = truth;
        int within = OnsetMatch.Count(presses, onsets, ToleranceMs);
        int control = OnsetMatch.Count(presses, onsets, ToleranceMs, ControlShiftMs);
        double share = presses.Count == 0 ? 0 : within / (double)presses.Count;
        return new MeasureRow(song, difficulty, chart.NoteCount, presses.Count, within, presses.Count / seconds, share,
            presses.Count == 0 ? 0 : control / (double)presses.Count, musicRate);
    }

    /// <summary>True onsets a second: note-ons closer than 30 ms count as one (a chord, a flam).</summary>
    public static double OnsetsPerSecond(List<double> truth, double seconds)
    {
        int count = 0;
        double last = double.NegativeInfinity;
        foreach (double t in truth)
        {
            if (t - last >= 0.03)
            {
                count++;
                last = t;
            }
        }
        return count / seconds;
    }

    public static bool DensityHolds(IGrouping<string, MeasureRow> song)
    {
        var by = song.ToDictionary(r => r.Difficulty);
        bool rising = by[Difficulty.Easy].PerSecond < by[Difficulty.Normal].PerSecond && by[Difficulty.Normal].PerSecond < by[Difficulty.Hard].PerSecond;
        return rising && (by[Difficulty.Hard].MusicPerSecond < 4 || by[Difficulty.Hard].PerSecond >= 2.5);
    }

    public static void Print(List<MeasureRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        // "per s" counts presses (a twin is one, a hold its head); "music/s" is the MIDI's onsets a second.
        Console.WriteLine($"| {"song",-26} | {"music/s",7} | {"chart",6} | {"notes",5} | {"per s",5} | {"≤10 ms",6} | {"control",7} |");
        Console.WriteLine($"|{new string('-', 28)}|{new string('-', 9)}|{new string('-', 8)}|{new string('-', 7)}|{new string('-', 7)}|{new string('-', 8)}|{new string('-', 9)}|");
        foreach (var r in rows)
        {
            Console.WriteLine(string.Create(inv,
                $"| {r.Song,-26} | {r.MusicPerSecond,7:F1} | {r.Difficulty,-6} | {r.Notes,5} | {r.PerSecond,5:F2} | {r.Share * 100,5:F1}% | {r.Control * 100,6:F1}% |"));
        }
        PrintTotals("", rows);
    }

    /// <summary>The summary lines of <paramref name="rows"/> by difficulty, each headed by <paramref name="label"/>.</summary>
    public static void PrintTotals(string label, IEnumerable<MeasureRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var list = rows.ToList();
        foreach (var g in list.GroupBy(r => r.Difficulty))
        {
            int presses = g.Sum(r => r.Presses);
            Console.WriteLine(string.Create(inv,
                $"{label}{g.Key}: {g.Sum(r => r.Notes)} notes, {presses} presses, {g.Sum(r => r.Within) * 100.0 / presses:F1}% of them within {ToleranceMs:F0} ms; charts: worst {g.Min(r => r.Share) * 100:F1}%, {g.Count(r => r.Share >= 0.95)} of {g.Count()} at 95% or more; {g.Average(r => r.PerSecond):F2} presses a second on average, control {g.Average(r => r.Control) * 100:F1}%"));
        }
        var busy = list.Where(r => r.Difficulty == Difficulty.Hard && r.MusicPerSecond >= 4).ToList();
        Console.WriteLine($"{label}Hard at 2.5 presses a second or more on {busy.Count(r => r.PerSecond >= 2.5)} of the {busy.Count} songs with 4 onsets a second or more");
    }
}
