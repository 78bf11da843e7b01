/*
 * Plays a generated click track through a game build and reports how far each hit sound lands from
 * its beat. ClickTrack writes the chart and song, one child process records while a second plays,
 * and the raw recording becomes float samples. Onsets.Find then matches the attacks of both
 * sounds, walking from beat to beat to fill the pairs that the statistics use. The exit code is 2
 * for an unknown option, 1 when the game overruns or too few pairs are found, and 0 after a
 * report.
 */
using System.Diagnostics;
using System.Globalization;
using Fourfall;
using Fourfall.SoundMeasure;

// Measures from outside what the player hears: records the audio server's output (the null sink's monitor, with
// parec from pulseaudio-utils) while the game plays a click-track chart by autoplay, finds every beat of the music
// and every hit sound in the recording, and prints hit sound minus beat.
// Usage: sound-measure [--fps N] [--seconds N] [--source NAME] [--keep DIR] [--each] [--game DLL]
// (--game measures another build of the game, such as an older one.)
var fps = 60;
var seconds = 40.0;
var source = "null.monitor";
string? keep = null;
var each = false;
var gameDll = Path.Combine(AppContext.BaseDirectory, "fourfall.dll");
for (var i = 0; i < args.Length; i++)
{
    // Moves the loop's own index onto the value, so the loop's increment then lands on the next
    // option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--fps": fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--source": source = Next(); break;
        case "--keep": keep = Next(); break;
        case "--each": each = true; break;
        case "--game": gameDll = Path.GetFullPath(Next()); break;
        default:
            Console.Error.WriteLine("usage: sound-measure [--fps N] [--seconds N] [--source NAME] [--keep DIR] [--each] [--game DLL]");
            return 2;
    }
}

var folder = keep ?? Directory.CreateTempSubdirectory("fourfall-sound-measure-").FullName;
Directory.CreateDirectory(folder);
var chart = ClickTrack.Write(folder, seconds);
var recording = Path.Combine(folder, "recording.raw");

// Recording starts ahead of the game so the first beats are captured. The format must agree with
// ClickTrack.SampleRate and with the 16-bit decoding below.
using var recorder = Start("parec", ["-d", source, "--format=s16le", "--channels=1", "--rate=44100", "--latency-msec=10", recording]);
Thread.Sleep(500);
using (var game = Start("dotnet", [gameDll, "play", chart, "--autoplay",
           "--fps", fps.ToString(CultureInfo.InvariantCulture), "--quit-at-end"]))
{
    if (!game.WaitForExit(TimeSpan.FromSeconds(seconds + 60)))
    {
        game.Kill(entireProcessTree: true);
        Console.Error.WriteLine("sound-measure: the game did not finish");
        return 1;
    }
}

Thread.Sleep(300);
recorder.Kill();
recorder.WaitForExit();

var bytes = File.ReadAllBytes(recording);
// The integer division drops an odd last byte, which a recorder killed in mid-sample can leave.
var samples = new float[bytes.Length / 2];
for (var i = 0; i < samples.Length; i++)
{
    samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
}

var beatAttack = Onsets.Attack(ClickTrack.Beat, ClickTrack.SampleRate);
var hitAttack = Onsets.Attack(NeonSounds.Tap, ClickTrack.SampleRate);
var rate = ClickTrack.SampleRate;

// The first beat: the strongest beat-like match anywhere, then walk back by beats while earlier ones are there.
var (first, _) = Onsets.Find(samples, beatAttack, samples.Length / 2, samples.Length / 2);
while (first - (int)(ClickTrack.Interval * rate) > 0 &&
       Onsets.Find(samples, beatAttack, first - (int)(ClickTrack.Interval * rate), rate / 50) is var (earlier, strength) && strength > 0.3)
{
    first = earlier;
}

var pairs = new List<(double Beat, double HitMinusBeat)>();
// Stopping 4410 samples early leaves room for both searches: 882 + 2646 + 353 = 3881.
for (var expected = first; expected < samples.Length - rate / 10; expected += (int)(ClickTrack.Interval * rate))
{
    var (beat, beatStrength) = Onsets.Find(samples, beatAttack, expected, rate / 50);
    if (beatStrength < 0.3)
    {
        break;
    }

    // A beat with no hit sound within 60 ms is left out, but the walk goes on.
    var (hit, hitStrength) = Onsets.Find(samples, hitAttack, beat, rate * 60 / 1000);
    if (hitStrength > 0.3)
    {
        pairs.Add(((beat - first) / (double)rate, (hit - beat) * 1000.0 / rate));
    }

    // Restarting from the beat as found keeps small timing errors from adding up and leaving the
    // 20 ms window.
    expected = beat;
}

// Ten pairs also guarantee that each third below holds at least three values to average.
if (pairs.Count < 10)
{
    Console.Error.WriteLine($"sound-measure: found only {pairs.Count} beats with hit sounds in {recording}");
    return 1;
}

foreach (var (beatAt, difference) in each ? pairs : [])
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"beat at {beatAt:F3} s: hit {difference:+0.00;-0.00} ms"));
}

var sorted = pairs.Select(p => p.HitMinusBeat).Order().ToArray();
// Nearest rank without interpolation: with 74 pairs, 0.05 * 73 = 3.65 picks index 4.
double Percentile(double p) => sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
var third = pairs.Count / 3;
var drift = pairs.Skip(pairs.Count - third).Average(p => p.HitMinusBeat) - pairs.Take(third).Average(p => p.HitMinusBeat);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"sound-measure: {fps} fps, {pairs.Count} beats: hit sound minus beat mean {sorted.Average():+0.00;-0.00} ms, 5th percentile {Percentile(0.05):+0.00;-0.00} ms, 95th {Percentile(0.95):+0.00;-0.00} ms, min {sorted[0]:+0.00;-0.00}, max {sorted[^1]:+0.00;-0.00}; drift (last third minus first third) {drift:+0.00;-0.00} ms over {pairs[^1].Beat:F0} s"));
if (keep is null)
{
    Directory.Delete(folder, recursive: true);
}

return 0;

static Process Start(string file, IEnumerable<string> arguments)
{
    var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var argument in arguments)
    {
        start.ArgumentList.Add(argument);
    }

    var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {file}");
    // Output is read and dropped, since a child blocks once a redirected pipe fills up.
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    return process;
}
