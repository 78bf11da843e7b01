/*
 * Tests font loading with damaged fonts while keeping native crashes out of the main process. Run
 * writes the fonts to the scratch folder and hands them in batches to RunBatch, which starts this
 * same program as a worker. The worker runs Work and prints a begin line before each file and an
 * end line after it; RunBatch reads these as they come. A begin without its end names the file
 * that crashed or hung the worker. Both sides must agree on the tab-separated fields of these
 * lines.
 */
using System.Diagnostics;
using System.Globalization;
using Fourfall.Engine;

namespace Fourfall.Fuzz;

/// <summary>
/// Mutated fonts through the game's font loading path (<see cref="FontDiscovery.Check"/>, then every glyph the game
/// draws rasterised as the window would), each batch in a child process of this tool: a native crash ends only
/// that child, and is counted against the file it was reading.
/// </summary>
public static class FontFuzz
{
    private const int BatchSize = 25;
    /// <summary>
    /// This limits the wait for one line, not the time for a batch; the hang message in RunBatch
    /// repeats the 30.
    /// </summary>
    private static readonly TimeSpan s_Silence = TimeSpan.FromSeconds(30);

    /// <summary>The codepoints a game screen draws: ASCII, Vietnamese letters and some Japanese.</summary>
    public static readonly int[] GameCodepoints =
    [
        .. Enumerable.Range(32, 95),
        .. "ăâđêôơưạảấầẩẫậắằẳẵặẹẻẽếềểễệỉịọỏốồổỗộớờởỡợụủứừửữựỳỵỷỹ".Select(c => (int)c),
        .. "あいうえおかきくけこさしすせそたちつてとなにぬねのアイウエオ曲星完了".Select(c => (int)c),
    ];

    public static FuzzTally Run(FontMutator mutator, int count, string scratch, string findings)
    {
        var tally = new FuzzTally("fonts", findings);
        string folder = Directory.CreateDirectory(Path.Combine(scratch, "fonts")).FullName;
        // Keyed by the exact path given to the worker, which prints it back for the lookup in
        // RunBatch.
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            (string kind, byte[] bytes) = mutator.Next();
            string file = Path.Combine(folder, i.ToString("D5", CultureInfo.InvariantCulture) + ".ttf");
            File.WriteAllBytes(file, bytes);
            kinds[file] = kind;
        }
        var pending = new Queue<string>(kinds.Keys.Order(StringComparer.Ordinal));
        while (pending.Count > 0)
        {
            var batch = new List<string>();
            while (batch.Count < BatchSize && pending.Count > 0)
            {
                batch.Add(pending.Dequeue());
            }
            RunBatch(batch, kinds, tally);
        }
        return tally;
    }

    /// <summary>One child for the batch; after a crash or a hang, the files it had not reached go to a new child.</summary>
    private static void RunBatch(List<string> batch, Dictionary<string, string> kinds, FuzzTally tally)
    {
        var left = new List<string>(batch);
        // Each pass removes at least one file or returns, so the loop ends. If the tenth of 25
        // files crashes, nine have ended, the tenth is recorded, and a new child takes the other
        // 15.
        while (left.Count > 0)
        {
            using var child = StartWorker(left);
            string? current = null;
            var done = new HashSet<string>(StringComparer.Ordinal);
            var lastWord = Stopwatch.StartNew();
            bool hung = false;
            while (true)
            {
                var read = child.StandardOutput.ReadLineAsync();
                if (!read.Wait(s_Silence))
                {
                    hung = true;
                    child.Kill();
                    break;
                }
                // Null is the end of the stream: the child has closed its output, by finishing or
                // by crashing.
                if (read.Result is not { } line)
                {
                    break;
                }
                string[] parts = line.Split('\t');
                if (parts is ["begin", var file])
                {
                    current = file;
                    lastWord.Restart();
                }
                else if (parts is ["end", var finished, var verdict, var reason, var ms])
                {
                    double seconds = double.Parse(ms, CultureInfo.InvariantCulture) / 1000;
                    tally.Count(kinds[finished] + ": " + verdict + (verdict == "refused" ? " (" + Reason(reason) + ")" : ""), seconds, finished);
                    if (seconds > ChartFuzz.SlowSeconds)
                    {
                        tally.Find($"took {seconds:F1} s", File.ReadAllBytes(finished), ".ttf");
                    }
                    done.Add(finished);
                    current = null;
                }
            }
            // ExitCode can be read only once the process has exited, also after Kill.
            child.WaitForExit();
            if (current is not null)
            {
                string what = hung ? "hung (no word for 30 s)" : "crashed: exit code " + child.ExitCode;
                tally.Count(kinds[current] + ": " + (hung ? "hang" : "CRASH"), lastWord.Elapsed.TotalSeconds, current);
                tally.Find(what + " reading " + kinds[current], File.ReadAllBytes(current), ".ttf");
                // Counted as done so that the next child does not run into the same file.
                done.Add(current);
            }
            else if (child.ExitCode != 0)
            {
                tally.Find("the worker ended with exit code " + child.ExitCode + " between files", [], ".ttf");
            }
            left.RemoveAll(done.Contains);
            if (done.Count == 0)
            {
                // The child failed before its first file: retrying would fail the same way.
                tally.Find("the worker did not start: exit code " + child.ExitCode, [], ".ttf");
                return;
            }
        }
    }

    /// <summary>
    /// Drops the bracketed details, so that refusals differing only in these share one tally entry.
    /// </summary>
    private static string Reason(string reason)
    {
        int cut = reason.IndexOf(" (", StringComparison.Ordinal);
        return cut < 0 ? reason : reason[..cut];
    }

    private static Process StartWorker(List<string> files)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet fuzz.dll" or as the fuzz executable itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            info.ArgumentList.Add(typeof(FontFuzz).Assembly.Location);
        }
        info.ArgumentList.Add("fonts-worker");
        foreach (string file in files)
        {
            info.ArgumentList.Add(file);
        }
        var process = Process.Start(info)!;
        // Standard error is read and thrown away, because a child that fills an unread pipe would
        // block and look hung.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The child's side: each file checked and, when accepted, every game glyph rasterised; one line per step.</summary>
    public static int Work(IEnumerable<string> files)
    {
        // Standard output carries the lines RunBatch parses, so log text must stay out of it.
        Log.WriteToConsole = false;
        foreach (string file in files)
        {
            Console.Out.WriteLine("begin\t" + file);
            // The line must leave the process before the font is touched; text still buffered in a
            // crash is lost, and the file could not be named.
            Console.Out.Flush();
            var watch = Stopwatch.StartNew();
            string verdict = "accepted";
            string? reason = FontDiscovery.Check(file, out _);
            if (reason is null)
            {
                using var rasteriser = GlyphRasteriser.Open(file, FontDiscovery.CheckPixelSize, out reason);
                int drawn = rasteriser is null ? 0 : GameCodepoints.Count(c => rasteriser.Rasterise(c) is not null);
                // Open has overwritten reason; if it left null, the glyph count is reported
                // instead. Counting also forces every codepoint to be rasterised.
                reason ??= drawn + " glyphs";
            }
            else
            {
                verdict = "refused";
            }
            // A tab inside the reason would add a field, the end pattern would not match, and
            // RunBatch would ignore the line and not count the file as done.
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"end\t{file}\t{verdict}\t{reason.Replace('\t', ' ')}\t{watch.Elapsed.TotalMilliseconds:F1}"));
            Console.Out.Flush();
        }
        return 0;
    }
}
