/*
 * Measures how many presses of each chart fall on a detected onset and turns the result into an
 * exit code. Run groups the charts by the content of their MP3, and MeasureGroup decodes and
 * analyses each distinct audio once, then scores every chart of the group against the same onsets.
 * Groups run in parallel and put their rows in a shared bag, which Run sorts by name before Print
 * writes the table. The code is 0 only if every chart reaches the required share.
 */
using System.Globalization;
using System.Security.Cryptography;
using Fourfall.ContentBuilder.Audio;
using Fourfall.ContentBuilder.Onsets;

namespace Fourfall.ContentBuilder.Cli;

/// <summary>
/// Checks that charts land on the music: decodes each chart's MP3 with lame, detects onsets, and prints per chart the
/// share of press times that have an onset within 10 ms. The control column shifts every press by 40 ms, which
/// should match far less; if it did not, the detector would be matching anything.
/// </summary>
public static class MeasureCommand
{
    public const double ToleranceMs = 10;
    public const double ControlShiftMs = 40;
    /// <summary>
    /// Applies to each chart and includes the limit: 19 of 20 presses pass, 18 of 20 fail.
    /// </summary>
    public const double RequiredShare = 0.95;

    public static int Run(string contentRoot, bool listMisses)
    {
        var charts = Directory.GetFiles(Path.Combine(contentRoot, "Data"), "*.txt").Order(StringComparer.Ordinal).ToList();
        if (charts.Count == 0)
        {
            Console.Error.WriteLine("content-builder measure: no charts under " + Path.Combine(contentRoot, "Data"));
            return 1;
        }
        string scratch = Path.Combine(Path.GetTempPath(), "fourfall-measure-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        try
        {
            // The build copies one MP3 under three chart names, so hashing the bytes saves two of
            // three decodes. A chart without an MP3 is keyed by its path and forms a group of its
            // own.
            var byAudio = charts
                .Select(c => (Chart: c, Mp3: Path.Combine(contentRoot, "mp3", Path.GetFileNameWithoutExtension(c) + ".mp3")))
                .GroupBy(c => File.Exists(c.Mp3) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(c.Mp3))) : c.Mp3)
                .ToList();
            var rows = new System.Collections.Concurrent.ConcurrentBag<Row>();
            Parallel.ForEach(byAudio, group =>
            {
                foreach (var row in MeasureGroup(group.ToList(), scratch, listMisses))
                {
                    rows.Add(row);
                }
            });
            return Print(rows.OrderBy(r => r.Name, StringComparer.Ordinal).ToList());
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static List<Row> MeasureGroup(List<(string Chart, string Mp3)> group, string scratch, bool listMisses)
    {
        // The members of a group have identical audio, so the first file stands for all. Its name
        // also keeps the WAV files of parallel groups apart.
        string mp3 = group[0].Mp3;
        if (!File.Exists(mp3))
        {
            // Zero presses give a share of 0 in Print, so a missing MP3 fails the whole run.
            return group.Select(g => new Row(Path.GetFileName(g.Chart), 0, 0, 0, "no mp3")).ToList();
        }
        string wav = Path.Combine(scratch, Path.GetFileNameWithoutExtension(mp3) + ".wav");
        Lame.Decode(mp3, wav);
        var (mono, rate) = Wav.DecodeMono(File.ReadAllBytes(wav));
        var onsets = new FluxOnsetDetector().Detect(mono, rate);
        var rows = new List<Row>();
        foreach (var (chart, _) in group)
        {
            var (times, end) = ChartTimes.Read(File.ReadAllText(chart));
            // Chart length in samples: an end of 1000 ms at 44100 Hz gives 44100.
            int expected = (int)Math.Round(end * (rate / 1000.0));
            double shift = 0;
            string note = "delay removed by decoder";
            var tag = Mp3Delay.Read(File.ReadAllBytes(mp3));
            // Audio clearly longer than the chart is taken to still contain the encoder's delay,
            // provided the file has a tag that states it. Otherwise the onsets are used unshifted.
            if (mono.Length > expected + 576 && tag != null)
            {
                // Samples to milliseconds: 441 samples in all at 44100 Hz make 10 ms. That is
                // already the full tolerance, so leaving such a delay in would spoil the match.
                shift = (tag.Value.Delay + Mp3Delay.DecoderDelay) * 1000.0 / rate;
                note = string.Create(CultureInfo.InvariantCulture, $"shifted {shift:F1} ms for encoder delay");
            }
            // Onsets are in seconds while the shift and the press times are in milliseconds, hence
            // the division.
            var shifted = onsets.Select(o => o - (shift / 1000.0)).ToList();
            int matched = OnsetMatch.Count(times, shifted, ToleranceMs);
            int control = OnsetMatch.Count(times, shifted, ToleranceMs, ControlShiftMs);
            if (listMisses)
            {
                // Tests each press alone to find those without an onset. The signed figure is
                // onset minus press: a press at 1000 with its nearest onset at 1.015 s prints
                // 1000(+15).
                var misses = times.Where(t => OnsetMatch.Count([t], shifted, ToleranceMs) == 0);
                note += " misses (ms, nearest onset): " + string.Join(' ', misses.Select(t => string.Create(CultureInfo.InvariantCulture,
                    $"{t}({(shifted.MinBy(o => Math.Abs(o - (t / 1000.0))) * 1000.0) - t:+0;-0})")));
            }
            rows.Add(new Row(Path.GetFileName(chart), times.Count, matched, control, note));
        }
        return rows;
    }

    private static int Print(List<Row> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{"chart",-28} {"presses",8} {"on onset",9} {"share",7} {"control",8}  audio");
        bool ok = true;
        foreach (var r in rows)
        {
            // A chart without presses counts as 0, which avoids dividing by zero and makes it
            // fail.
            double share = r.Presses == 0 ? 0 : (double)r.Matched / r.Presses;
            double control = r.Presses == 0 ? 0 : (double)r.Control / r.Presses;
            // Each chart must pass by itself. The total printed below has no say in the result, so
            // a good average can't hide one bad chart.
            ok &= share >= RequiredShare;
            Console.WriteLine(string.Create(inv, $"{r.Name,-28} {r.Presses,8} {r.Matched,9} {share * 100,6:F1}% {control * 100,7:F1}%  {r.Note}"));
        }
        int presses = rows.Sum(r => r.Presses);
        int matched = rows.Sum(r => r.Matched);
        Console.WriteLine(string.Create(inv, $"{"all",-28} {presses,8} {matched,9} {(presses == 0 ? 0 : matched * 100.0 / presses),6:F1}%"));
        Console.WriteLine(ok
            ? string.Create(inv, $"every chart has at least {RequiredShare * 100:F0}% of its presses within {ToleranceMs:F0} ms of an onset")
            : string.Create(inv, $"FAILED: some chart has less than {RequiredShare * 100:F0}% of its presses on an onset"));
        return ok ? 0 : 1;
    }

    private sealed record Row(string Name, int Presses, int Matched, int Control, string Note);
}
