using System.Globalization;
using Fourfall.Charting;

namespace Fourfall;

/// <summary>
/// <c>import FILE... [--library DIR]</c>: charts each file into the player's library (<see cref="SongLibrary"/>,
/// by default under <c>$XDG_DATA_HOME/fourfall/library</c>), printing each step as it goes. A file already imported
/// is named and skipped. Exit code 0 when every file is in the library, 1 when any was refused, 2 on a usage error.
/// </summary>
public static class ImportCommand
{
    public const string Usage = "import FILE... [--library DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var files = new List<string>();
        string? root = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--library" && i + 1 < args.Count)
            {
                root = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return CommandLine.UsageError(error, "import does not understand " + args[i]);
            }
            else
            {
                files.Add(args[i]);
            }
        }
        if (files.Count == 0)
        {
            return CommandLine.UsageError(error, "import needs at least one audio file");
        }

        var library = new SongLibrary(root ?? SongLibrary.DefaultRoot());
        var inv = CultureInfo.InvariantCulture;
        bool allIn = true;
        foreach (string file in files)
        {
            // Reported on this thread as it happens, not posted to a context: the command prints in order.
            var progress = new InlineProgress(p => output.WriteLine(string.Create(inv, $"{file}: {Words(p.Step)} ({p.Fraction * 100:F0}%)")));
            try
            {
                ImportResult result = library.Import(file, progress);
                LibrarySong song = result.Song;
                output.WriteLine(result.AlreadyInLibrary
                    ? $"{file}: already in the library as \"{song.Title}\" ({song.Id})"
                    : string.Create(inv, $"{file}: imported \"{song.Title}\" ({song.Id}, {song.Seconds:F0} s, {song.Bpm:F0} BPM) into {song.Folder}"));
            }
            catch (AudioFileException e)
            {
                error.WriteLine($"fourfall import: {file}: refused: {e.Message}");
                allIn = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"fourfall import: {file}: cannot write to the library {library.Root}: {e.Message}");
                allIn = false;
            }
        }
        return allIn ? 0 : 1;
    }

    // The terminal speaks English whatever language the game is set to, like the rest of the command line.
    private static string Words(ImportStep step) => step switch
    {
        ImportStep.Reading => "reading",
        ImportStep.AlreadyInLibrary => "already in the library",
        ImportStep.Decoding => "decoding",
        ImportStep.Charting => "finding onsets and beats",
        ImportStep.Writing => "writing",
        _ => "done",
    };

    private sealed class InlineProgress(Action<ImportProgress> report) : IProgress<ImportProgress>
    {
        public void Report(ImportProgress value) => report(value);
    }
}
