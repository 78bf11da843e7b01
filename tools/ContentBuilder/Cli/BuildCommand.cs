/*
 * Builds the content tree in two stages and returns 0 on success or 1 on failure. Run first
 * empties the generated folders and sends the tunes through BuildTune in parallel, using a scratch
 * folder for the audio on its way to MP3. Only if no tune failed does it go on, one item at a
 * time, to the banners, icons and catalogue files. Worker threads share the progress counter, the
 * failure list and the console, each guarded in its own way.
 */
using System.Diagnostics;
using System.Globalization;
using Fourfall.ContentBuilder.Art;
using Fourfall.ContentBuilder.Audio;
using Fourfall.ContentBuilder.Catalogue;
using Fourfall.ContentBuilder.Charts;
using Fourfall.ContentBuilder.Music;
using Fourfall.ContentBuilder.Synth;

namespace Fourfall.ContentBuilder.Cli;

/// <summary>
/// Makes the whole content tree: per tune the audio (rendered, then MP3 through lame), three charts and a thumbnail,
/// in parallel across tunes; then package banners, advert icons and the catalogue data sets. Generated folders are
/// emptied first so a removed song leaves nothing behind.
/// </summary>
public static class BuildCommand
{
    public static readonly Difficulty[] Difficulties = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    private static readonly object s_Console = new();

    public static int Run(string contentRoot)
    {
        // Must come before the folders are emptied: without the encoder, the content already there
        // is left as it was.
        if (!Lame.IsAvailable())
        {
            Console.Error.WriteLine("content-builder: 'lame' is needed to encode the songs (Debian: apt-get install lame)");
            return 1;
        }
        var watch = Stopwatch.StartNew();
        string data = Path.Combine(contentRoot, "Data");
        string mp3 = Path.Combine(contentRoot, "mp3");
        string thumbs = Path.Combine(contentRoot, "Images", "Thumbnail");
        string packs = Path.Combine(contentRoot, "Images", "SongPack");
        string promo = Path.Combine(contentRoot, "Images", "Promo");
        string assets = Path.Combine(contentRoot, "Assets");
        foreach (string dir in new[] { data, mp3, thumbs, packs, promo })
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
            Directory.CreateDirectory(dir);
        }
        // Assets is not emptied like the folders above. Its catalogue files are overwritten by
        // name and anything else in it stays.
        Directory.CreateDirectory(assets);
        // The process id keeps the scratch folders of two builds running at once apart.
        string scratch = Path.Combine(Path.GetTempPath(), "fourfall-content-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);

        var tunes = SongBook.Tunes;
        int done = 0;
        var failures = new List<string>();
        try
        {
            Parallel.ForEach(tunes, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, tune =>
            {
                // Catching here lets the other tunes finish and reports all failures together. An
                // exception of another type leaves the loop wrapped in an AggregateException and
                // ends Run once the scratch folder is deleted.
                try
                {
                    string line = BuildTune(tune, data, mp3, thumbs, scratch);
                    // Counts finished tunes, not their place in the list. A failed tune takes no
                    // number, so with one failure among twelve the last line reads 11/12.
                    int n = Interlocked.Increment(ref done);
                    Report($"[{n,2}/{tunes.Count}] {line}");
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException)
                {
                    // List is not safe for adding from several threads at once.
                    lock (failures)
                    {
                        failures.Add($"{tune.Id}: {e.Message}");
                    }
                }
            });
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        // Stops before the catalogue is written, so Assets keeps its earlier files while the other
        // folders hold what this run made. The messages are sorted because tunes fail in no fixed
        // order.
        if (failures.Count > 0)
        {
            foreach (string f in failures.Order(StringComparer.Ordinal))
            {
                Console.Error.WriteLine("content-builder: " + f);
            }
            return 1;
        }

        int step = 0;
        foreach (var package in SongBook.Packages)
        {
            // Single throws if a package names an id that no tune has, or that two tunes share.
            // Members keep the package's own order.
            var members = package.Tunes.Select(id => tunes.Single(t => t.Id == id)).Select(t => (t.Style.Name, t.Hue, t.Seed)).ToList();
            File.WriteAllBytes(Path.Combine(packs, package.Id + ".png"), Artist.Banner(package.Hue, members));
            Report($"[pack {++step}/{SongBook.Packages.Count}] {package.Id}.png ({members.Count} songs)");
        }
        step = 0;
        foreach (var ad in SongBook.Adverts)
        {
            File.WriteAllBytes(Path.Combine(promo, ad.Icon + ".png"), Artist.Icon(ad.Hue, ad.Shape));
            Report($"[icon {++step}/{SongBook.Adverts.Count}] {ad.Icon}.png");
        }

        var albums = SongBook.Albums();
        File.WriteAllText(Path.Combine(assets, "AlbumSet.json"), CatalogueJson.Wrap(albums));
        File.WriteAllText(Path.Combine(assets, "IAPSongPackageSet.json"), CatalogueJson.Wrap(SongBook.PackageRecords()));
        File.WriteAllText(Path.Combine(assets, "InternalAdSet.json"), CatalogueJson.Wrap(SongBook.AdvertRecords()));
        File.WriteAllText(Path.Combine(assets, "SettingResult.json"), CatalogueJson.Value(SongBook.ResultSettings()));
        // The desktop build has no video decoder: every song plays its audio file.
        File.WriteAllText(Path.Combine(assets, "UseAudio.json"), CatalogueJson.Value(true));
        Report($"[catalogue] {albums.Count} albums, {SongBook.Packages.Count} packages, {SongBook.Adverts.Count} adverts");
        Report($"done in {watch.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s");
        return 0;
    }

    /// <summary>
    /// Makes all files of one tune and returns its report line. The same score feeds the mixer and
    /// the charter, which is what ties the presses to the sound. File names start with the tune's
    /// id, so ids must be unique for parallel tunes not to overwrite each other.
    /// </summary>
    private static string BuildTune(Tune tune, string data, string mp3, string thumbs, string scratch)
    {
        var score = Arranger.Arrange(tune.Recipe);
        var audio = Mixer.Render(score, tune.Style, tune.Seed);
        string wav = Path.Combine(scratch, tune.Id + ".wav");
        string encoded = Path.Combine(scratch, tune.Id + ".mp3");
        File.WriteAllBytes(wav, Wav.Encode(audio, Mixer.SampleRate));
        Lame.Encode(wav, encoded, tune.Title);

        var counts = new List<string>();
        foreach (var difficulty in Difficulties)
        {
            var chart = Charter.Make(score, difficulty, tune.Title, tune.Seed);
            var errors = ChartRules.Check(chart);
            // Checked before this chart is written, though files of earlier difficulties are
            // already in place. The exception type is one that Run catches, so it becomes a
            // failure line for this tune.
            if (errors.Count > 0)
            {
                throw new InvalidOperationException($"{tune.ChartName(difficulty)} breaks the chart rules: {string.Join("; ", errors.Take(5))}");
            }
            string name = tune.ChartName(difficulty);
            File.WriteAllText(Path.Combine(data, name + ".txt"), ChartWriter.Write(chart));
            // The three difficulties share one encoding, copied under each chart name, such as
            // neon-run-easy.mp3. Copy throws if the target exists, so this relies on Run having
            // emptied the folder.
            File.Copy(encoded, Path.Combine(mp3, name + ".mp3"));
            counts.Add($"{difficulty.ToString()[0]} {chart.NoteCount}");
        }
        File.WriteAllBytes(Path.Combine(thumbs, tune.ThumbnailName), Artist.Thumbnail(tune.Style.Name, tune.Hue, tune.Seed));

        // Level relative to full scale: a peak of 0.5 gives about -6.0 dBFS. Zero gives negative
        // infinity, which is printed and doesn't throw.
        double peakDb = 20 * Math.Log10(audio.Peak());
        double rmsDb = 20 * Math.Log10(audio.Rms());
        return string.Create(CultureInfo.InvariantCulture,
            $"{tune.Id}: {tune.Style.Name} {tune.Bpm} BPM, {score.LengthMs / 1000.0:F1} s, peak {peakDb:F1} dBFS, rms {rmsDb:F1} dBFS, notes {string.Join(" / ", counts)}");
    }

    private static void Report(string line)
    {
        lock (s_Console)
        {
            Console.WriteLine(line);
        }
    }
}
