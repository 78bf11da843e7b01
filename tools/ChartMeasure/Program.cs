using System.Diagnostics;
using System.Globalization;
using Fourfall.Charting;
using Fourfall.ChartMeasure;

// Renders MIDI files with fluidsynth, encodes them with lame, charts the MP3s as `fourfall import` does and prints,
// per song and difficulty, the share of notes within 10 ms of a MIDI note-on and within 10 ms of the time that note's
// sound starts in the render, each against a control shifted by 40 ms; each chart is also run through the game's
// validate and autoplay.
const string Usage = "usage: chart-measure [--midi DIR] [--soundfont FILE] [--keep DIR]";
string midiDir = "/usr/share/games/openttd/baseset/openmsx";
string soundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
string? keep = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--midi" when i + 1 < args.Length:
            midiDir = args[++i];
            break;
        case "--soundfont" when i + 1 < args.Length:
            soundFont = args[++i];
            break;
        case "--keep" when i + 1 < args.Length:
            keep = args[++i];
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
if (!Directory.Exists(midiDir) || !File.Exists(soundFont))
{
    Console.Error.WriteLine($"chart-measure: needs MIDI files in {midiDir} and the soundfont {soundFont} (Debian: apt-get install openttd-openmsx fluid-soundfont-gm fluidsynth lame)");
    return 1;
}
string work = keep ?? Path.Combine(Path.GetTempPath(), "fourfall-chart-measure-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
Directory.CreateDirectory(work);
var songs = Directory.GetFiles(midiDir, "*.mid").Order(StringComparer.Ordinal).ToList();
var rows = new List<MeasureRow>();
var speeds = new List<(string Song, double Seconds, double Ms)>();
bool ok = true;
bool okSound = true;
bool played = true;
int checkedCharts = 0;
try
{
    var notes = songs.ToDictionary(mid => mid, MidiTruth.Notes);
    var leadIns = LeadIns(notes.Values.SelectMany(n => n).Select(n => n.Voice).ToHashSet(), soundFont, work);
    foreach (string mid in songs)
    {
        string name = Path.GetFileNameWithoutExtension(mid);
        string wav = Path.Combine(work, name + ".wav");
        string mp3 = Path.Combine(work, name + ".mp3");
        if (!File.Exists(mp3))
        {
            Tool.Run("fluidsynth", ["-ni", "-q", "-r", "44100", "-F", wav, soundFont, mid]);
            Tool.Run("lame", ["--quiet", "-b", "192", wav, mp3]);
            File.Delete(wav);
        }
        var truth = MidiTruth.NoteOnSeconds(notes[mid]);
        var soundStarts = MidiTruth.SoundStartSeconds(notes[mid], leadIns);
        var watch = Stopwatch.StartNew();
        var audio = AudioDecoder.Decode(mp3);
        AutoChartSet set;
        try
        {
            set = AutoChart.Make(audio, name);
        }
        catch (AudioFileException e)
        {
            Console.WriteLine($"{name}: refused: {e.Message}");
            continue;
        }
        speeds.Add((name, audio.Seconds, watch.Elapsed.TotalMilliseconds));
        double musicRate = MeasureRow.OnsetsPerSecond(truth, audio.Seconds);
        foreach (var (difficulty, chart) in set.Charts)
        {
            var row = MeasureRow.Of(name, difficulty, chart, truth, soundStarts, audio.Seconds, musicRate);
            rows.Add(row);
            ok &= row.NoteOn.Share >= 0.95;
            okSound &= row.Sound.Share >= 0.95;
            if (GameCheck.Problem(chart, work, name + "-" + difficulty.ToString().ToLowerInvariant()) is { } problem)
            {
                Console.WriteLine($"{name} {difficulty}: {problem}");
                played = false;
            }
            checkedCharts++;
        }
    }
}
finally
{
    if (keep is null)
    {
        Directory.Delete(work, recursive: true);
    }
}
MeasureRow.Print(rows);
// Songs alternate between the half the charter's thresholds were tried on and a half held out (in file name order),
// so a setting that only fits the songs it was tried on shows as a gap between the two.
var position = songs.Select((mid, i) => (Name: Path.GetFileNameWithoutExtension(mid), i)).ToDictionary(p => p.Name, p => p.i);
MeasureRow.PrintTotals("tuned on (1st, 3rd, ... song) ", rows.Where(r => position[r.Song] % 2 == 0));
MeasureRow.PrintTotals("held out (2nd, 4th, ... song) ", rows.Where(r => position[r.Song] % 2 == 1));
double totalAudio = speeds.Sum(s => s.Seconds);
double totalMs = speeds.Sum(s => s.Ms);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"decoding and charting: {totalMs / 1000:F1} s for {totalAudio / 60:F1} min of MP3, {totalMs / totalAudio * 180 / 1000:F2} s per 3 minutes (one thread)"));
bool densityOk = rows.GroupBy(r => r.Song).All(MeasureRow.DensityHolds);
Console.WriteLine(densityOk ? "density: Easy < Normal < Hard for every song, Hard at least 2.5/s where the music has 4 onsets/s"
    : "FAILED: density does not rise with difficulty, or Hard is below 2.5/s on busy music");
Console.WriteLine(played ? $"all {checkedCharts} charts pass validate, and autoplay clears each with 5 stars and no miss" : "FAILED: some chart does not validate or autoplay misses");
Console.WriteLine(ok ? "every chart has at least 95% of its notes within 10 ms of a note-on" : "FAILED: some chart has less than 95% of its notes on a note-on");
Console.WriteLine(okSound ? "every chart has at least 95% of its notes within 10 ms of a sound start" : "FAILED: some chart has less than 95% of its notes on a sound start");
return ok && densityOk && played ? 0 : 1;

// The lead-ins of every voice the songs use, from the cache in the work folder where it has them, else rendered.
static Dictionary<NoteVoice, double> LeadIns(HashSet<NoteVoice> voices, string soundFont, string work)
{
    string cache = Path.Combine(work, LeadInCache.FileName);
    var leadIns = LeadInCache.Load(cache, soundFont);
    var missing = voices.Where(v => !leadIns.ContainsKey(v)).ToList();
    if (missing.Count > 0)
    {
        Console.WriteLine($"rendering {missing.Count} voices alone for their lead-ins ({voices.Count - missing.Count} cached)");
        foreach (var (voice, leadIn) in SoundStart.LeadIns(missing, soundFont, work))
        {
            leadIns[voice] = leadIn;
        }
        LeadInCache.Save(cache, soundFont, leadIns);
    }
    return leadIns;
}
