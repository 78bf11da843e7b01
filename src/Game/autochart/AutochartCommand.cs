/*
 * Runs in three stages: parse the arguments, build the whole chart set in memory, then write it
 * and report. Each stage returns its own exit code on failure, so nothing reaches the output
 * folder until decoding and charting have both succeeded. Results go to the output writer and
 * failures to the error writer.
 */
using System.Globalization;
using Fourfall.Charting;

namespace Fourfall;

/// <summary>
/// <c>autochart AUDIO --out DIR</c>: decodes an MP3, Ogg Vorbis, WAV or FLAC file and writes its Easy, Normal and
/// Hard charts beside a copy of the audio in DIR (see <see cref="ChartFolder"/>). Exit code 0 when written, 1 when
/// the file is refused (the reason on standard error), 2 on a usage error.
/// </summary>
public static class AutochartCommand
{
    public const string Usage = "autochart AUDIO --out DIR";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? audioPath = null;
        string? outDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            // A trailing --out with no value fails the length check and ends in the usage error,
            // as does a second audio path; a repeated --out keeps the last folder.
            if (args[i] == "--out" && i + 1 < args.Count)
            {
                outDir = args[++i];
            }
            else if (!args[i].StartsWith("--", StringComparison.Ordinal) && audioPath is null)
            {
                audioPath = args[i];
            }
            else
            {
                return CommandLine.UsageError(error, "autochart does not understand " + args[i]);
            }
        }
        if (audioPath is null || outDir is null)
        {
            return CommandLine.UsageError(error, "autochart needs an audio file and --out DIR");
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        byte[] bytes;
        DecodedAudio audio;
        AutoChartSet set;
        try
        {
            bytes = AudioDecoder.ReadFile(audioPath);
            audio = AudioDecoder.Decode(bytes);
            // The title tag wins; without one, "song.mp3" is titled "song".
            set = AutoChart.Make(audio, audio.Title ?? Path.GetFileNameWithoutExtension(audioPath));
        }
        catch (AudioFileException e)
        {
            error.WriteLine($"fourfall autochart: {audioPath}: refused: {e.Message}");
            return 1;
        }
        SongFiles files;
        try
        {
            // Takes the undecoded bytes as well as the decoded audio.
            files = ChartFolder.Write(set, audio, bytes, outDir, ChartFolder.Stem(audioPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fourfall autochart: cannot write to {outDir}: {e.Message}");
            return 1;
        }
        // Keeps the decimal point the same whatever the system's locale.
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"{Path.Combine(outDir, files.Audio)}: {audio.Seconds:F1} s at {set.Song.Beats.Bpm:F0} BPM, {set.Song.Onsets.Count} onsets"));
        foreach (var (difficulty, name) in files.Charts)
        {
            Chart chart = set.Charts[difficulty];
            // The rate counts hit times, not notes: 240 hit times over 120 s print as 2.00.
            output.WriteLine(string.Create(inv,
                $"{Path.Combine(outDir, name)}: {chart.NoteCount} notes ({chart.HitTimes().Count() / audio.Seconds:F2} a second), {chart.Holds.Count} holds, {chart.Twins.Count} twins"));
        }
        // The time also covers reading, decoding and writing.
        output.WriteLine(string.Create(inv, $"charted in {watch.Elapsed.TotalSeconds:F2} s"));
        return 0;
    }
}
