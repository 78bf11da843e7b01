/*
 * Runs the autochart and import commands in process on a real MP3 and checks exit codes, messages
 * and the files left behind. Generated charts are fed back through ValidateCommand and
 * SimulateCommand, so they are judged by the same code that reads any other chart. Refusals must
 * leave the output folder or the library untouched. Scratch files come from CliFiles, which
 * deletes them when the test ends.
 */
using System.Text.Json;
using Fourfall.Charting;

namespace Fourfall.Game.Tests.cli;

public class AutochartCommandTests
{
    /// <summary>A song of the committed content: an MP3 with LAME's gapless tag, as most players' files are.</summary>
    private static string ContentSong()
    {
        // The tests run from a build output folder, so the search climbs from there until a parent
        // holds the content folder. Reaching the root without a match throws instead of returning
        // a path that would fail later.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "mp3", "neon-run-easy.mp3");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("content/mp3/neon-run-easy.mp3 not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Written_charts_pass_validate_and_autoplay_clears_them_with_five_stars_and_no_miss()
    {
        using var files = new CliFiles();
        // Writing the .keep file is only a way to have the "out" folder created inside the scratch
        // folder.
        string outDir = Path.GetDirectoryName(files.Write("out/.keep", ""))!;
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = AutochartCommand.Run([ContentSong(), "--out", outDir], output, error);

        // The command's error text is the assertion message, so a failed run shows its reason and
        // not just a wrong exit code.
        Assert.True(exit == 0, error.ToString());
        Assert.True(File.Exists(Path.Combine(outDir, "neon-run-easy.mp3")));
        foreach (string difficulty in new[] { "easy", "normal", "hard" })
        {
            string chart = Path.Combine(outDir, $"neon-run-easy-{difficulty}.txt");
            // Validation comes before simulation, so a malformed chart fails here with its own
            // cause rather than as a poor autoplay result.
            Assert.Equal(0, ValidateCommand.Run([chart], new StringWriter(), new StringWriter()));
            var result = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(["--chart", chart, "--autoplay"], result, new StringWriter()));
            using var json = JsonDocument.Parse(result.ToString());
            Assert.Equal(5, json.RootElement.GetProperty("stars").GetInt32());
            Assert.Equal(0, json.RootElement.GetProperty("missCount").GetInt32());
            Assert.True(json.RootElement.GetProperty("totalNote").GetInt32() >= AutoChart.MinNotes);
        }
    }

    [Fact]
    public void Charts_are_written_in_the_frames_the_game_reads()
    {
        // If these two rates drifted apart, every generated note would be read at the wrong time,
        // although the chart would still be well formed.
        Assert.Equal(Chart.FramesPerSecond, new GameScreenSettings().DataFps);
    }

    [Fact]
    public void A_file_that_is_not_audio_is_refused_and_nothing_is_written()
    {
        using var files = new CliFiles();
        string notAudio = files.Write("notes.mp3", "these are my notes, not a song");
        // The test only composes this path and does not create it, so its absence at the end shows
        // that the refused run made nothing.
        string outDir = Path.Combine(Path.GetDirectoryName(notAudio)!, "out");
        var error = new StringWriter();

        Assert.Equal(1, AutochartCommand.Run([notAudio, "--out", outDir], new StringWriter(), error));
        Assert.Contains("refused: it is not an MP3, Ogg Vorbis, WAV or FLAC file", error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(outDir));
    }

    /// <summary>
    /// The rows are, in order: no arguments, a song without --out, --out without a song, two songs,
    /// and an unknown option.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("song.mp3")]
    [InlineData("--out", "dir")]
    [InlineData("a.mp3", "b.mp3", "--out", "dir")]
    [InlineData("a.mp3", "--loud", "--out", "dir")]
    public void A_command_line_it_does_not_understand_is_a_usage_error(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageExitCode, AutochartCommand.Run(args, new StringWriter(), error));
        Assert.Contains(AutochartCommand.Usage, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Import_adds_a_song_once_and_refuses_a_bad_file_leaving_the_library_as_it_was()
    {
        using var files = new CliFiles();
        string library = Path.Combine(Path.GetDirectoryName(files.Write("x", ""))!, "library");
        // Same bytes under another file name, so the import below can recognise the duplicate only
        // by something other than its name.
        string copy = Path.Combine(Path.GetDirectoryName(library)!, "renamed copy.mp3");
        File.Copy(ContentSong(), copy);
        string broken = files.Write("broken.ogg", "OggS but nothing after it");

        var output = new StringWriter();
        Assert.Equal(0, ImportCommand.Run([ContentSong(), "--library", library], output, new StringWriter()));
        Assert.Contains("decoding (10%)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("imported \"Neon Run\"", output.ToString(), StringComparison.Ordinal);
        // Directory enumeration promises no order, so both listings are sorted before they are
        // compared.
        string[] before = Directory.GetFileSystemEntries(library, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        var again = new StringWriter();
        var error = new StringWriter();
        // One run gets both a duplicate and a broken file. The duplicate is reported on the
        // output, the broken file on the error stream, and the exit code is 1.
        Assert.Equal(1, ImportCommand.Run([copy, broken, "--library", library], again, error));

        Assert.Contains("already in the library as \"Neon Run\"", again.ToString(), StringComparison.Ordinal);
        Assert.Contains("broken.ogg: refused:", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(library, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray());
        var song = Assert.Single(new SongLibrary(library).Songs());
        Assert.Equal(0, ValidateCommand.Run([song.ChartPath(Difficulty.Hard)], new StringWriter(), new StringWriter()));
    }
}
