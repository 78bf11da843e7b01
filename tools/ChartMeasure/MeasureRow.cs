using System.Globalization;
using Fourfall.Charting;

namespace Fourfall.ChartMeasure;

/// <summary>
/// One line of the measure: a chart's presses against two truths of its song, the MIDI note-ons and the times the
/// notes' sounds start in the render (note-on plus the voice's lead-in), each with its control.
/// </summary>
public sealed record MeasureRow(string Song, Difficulty Difficulty, int Notes, int Presses, double PerSecond, double MusicPerSecond,
    MeasureRow.Truth NoteOn, MeasureRow.Truth Sound)
{
    public const double ToleranceMs = 10;
    public const double ControlShiftMs = 40;

    /// <summary>Presses within <see cref="ToleranceMs"/> of a true onset, and the share of them, as they are and shifted by <see cref="ControlShiftMs"/>.</summary>
    public sealed record Truth(int Within, double Share, double Control)
    {
        public static Truth Of(List<int> presses, List<double> onsets)
        {
            int within = OnsetMatch.Count(presses, onsets, ToleranceMs);
            int control = OnsetMatch.Count(presses, onsets, ToleranceMs, ControlShiftMs);
            return presses.Count == 0 ? new Truth(0, 0, 0) : new Truth(within, within / (double)presses.Count, control / (double)presses.Count);
        }
    }

    public static MeasureRow Of(string song, Difficulty difficulty, Chart chart, List<double> noteOns, List<double> soundStarts, double seconds, double musicRate)
    {
        var presses = chart.HitTimes().ToList();
        return new MeasureRow(song, difficulty, chart.NoteCount, presses.Count, presses.Count / seconds, musicRate,
            Truth.Of(presses, noteOns), Truth.Of(presses, soundStarts));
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
        Console.WriteLine($"| {"song",-26} | {"music/s",7} | {"chart",6} | {"notes",5} | {"per s",5} | {"≤10 ms of a note-on",19} | {"control",7} | {"≤10 ms of a sound start",23} | {"control",7} |");
        Console.WriteLine($"|{new string('-', 28)}|{new string('-', 9)}|{new string('-', 8)}|{new string('-', 7)}|{new string('-', 7)}|{new string('-', 21)}|{new string('-', 9)}|{new string('-', 25)}|{new string('-', 9)}|");
        foreach (var r in rows)
        {
            Console.WriteLine(string.Create(inv,
                $"| {r.Song,-26} | {r.MusicPerSecond,7:F1} | {r.Difficulty,-6} | {r.Notes,5} | {r.PerSecond,5:F2} | {r.NoteOn.Share * 100,18:F1}% | {r.NoteOn.Control * 100,6:F1}% | {r.Sound.Share * 100,22:F1}% | {r.Sound.Control * 100,6:F1}% |"));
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
                $"{label}{g.Key}: {g.Sum(r => r.Notes)} notes, {presses} presses, {g.Average(r => r.PerSecond):F2} presses a second on average; {Summary("note-on", g, r => r.NoteOn, presses)}; {Summary("sound start", g, r => r.Sound, presses)}"));
        }
        var busy = list.Where(r => r.Difficulty == Difficulty.Hard && r.MusicPerSecond >= 4).ToList();
        Console.WriteLine($"{label}Hard at 2.5 presses a second or more on {busy.Count(r => r.PerSecond >= 2.5)} of the {busy.Count} songs with 4 onsets a second or more");
    }

    private static string Summary(string truth, IEnumerable<MeasureRow> rows, Func<MeasureRow, Truth> of, int presses)
    {
        var list = rows.Select(of).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"within {ToleranceMs:F0} ms of a {truth} {list.Sum(t => t.Within) * 100.0 / presses:F1}%, worst chart {list.Min(t => t.Share) * 100:F1}%, {list.Count(t => t.Share >= 0.95)} of {list.Count} charts at 95% or more, control {list.Average(t => t.Control) * 100:F1}%");
    }
}
