/*
 * Checks ValidateCommand's report: one output line per sound or unreadable file, in argument
 * order, and one per error for a broken chart. A bad file makes the exit code 1 but does not stop
 * the files after it from being checked. The last test goes through Program.Main to cover dispatch
 * as well.
 */
namespace Fourfall.Game.Tests.cli;

public class ValidateCommandTests
{
    private static (int Exit, string[] Lines, string Err) Validate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = ValidateCommand.Run(args, output, error);
        // Without the trim, the final newline would add an empty last line and upset the counts.
        // Empty output still yields one empty string, not an empty array.
        return (exit, output.ToString().TrimEnd('\n').Split('\n'), error.ToString());
    }

    [Fact]
    public void A_broken_chart_prints_every_error_with_line_and_field_and_exits_1()
    {
        string broken = CliFiles.Chart("broken.txt");
        (int exit, string[] lines, _) = Validate(broken);

        // Both errors are expected, so decoding must carry on after the first. Lines are counted
        // from 1 but fields from 0, which makes the track, the third value, field 2.
        Assert.Equal(1, exit);
        Assert.Equal(
            new[]
            {
                broken + ": line 9, field 2 (track): 7 is not within 0..3",
                broken + ": line 10, field 2 (number of sub notes): \"many\" is not a valid integer",
            },
            lines);
    }

    [Fact]
    public void Sound_charts_pass_and_one_bad_chart_among_them_fails_the_run()
    {
        string good = CliFiles.Chart("every-kind.txt");
        (int exit, string[] lines, _) = Validate(good);
        Assert.Equal(0, exit);
        Assert.Equal(good + ": ok, 14 note lines", Assert.Single(lines));

        (exit, lines, _) = Validate(good, "/nonexistent/x.txt", good);
        Assert.Equal(1, exit);
        // The good chart is named on both sides of the missing one, so three lines show that
        // checking went on after the failure.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("/nonexistent/x.txt: cannot read", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_device_a_pipe_or_an_oversized_file_is_that_file_s_error_and_the_next_file_is_still_checked()
    {
        using var files = new CliFiles();
        string huge = files.Write("huge.txt", "");
        using (var stream = File.OpenWrite(huge))
        {
            // Setting the length makes the file one byte too large without writing about 4 MiB of
            // data.
            stream.SetLength(ChartDecoder.MaxBytes + 1L);
        }
        string pipe = files.Write("pipe.txt", "");
        // mkfifo refuses a path that already exists, so the file is removed and only its unused
        // name is kept.
        File.Delete(pipe);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        string good = CliFiles.Chart("every-kind.txt");

        (int exit, string[] lines, _) = Validate("/dev/zero", pipe, huge, good);

        Assert.Equal(1, exit);
        // /dev/zero has no end and a pipe without a writer blocks its reader, so both must be
        // turned down by kind before any reading, or the test would hang.
        Assert.Equal("/dev/zero: cannot read: not a regular file (a device, a pipe or a folder)", lines[0]);
        Assert.Equal(pipe + ": cannot read: not a regular file (a device, a pipe or a folder)", lines[1]);
        Assert.StartsWith(huge + ": cannot read: larger than 4194304 bytes", lines[2], StringComparison.Ordinal);
        Assert.Equal(good + ": ok, 14 note lines", lines[3]);
    }

    [Fact]
    public void Control_characters_from_the_chart_and_its_name_reach_the_terminal_escaped()
    {
        using var files = new CliFiles();
        // Escape and bell characters sit both in the file name and in the track field, since both
        // are repeated in the error line. They must come out as visible text: escape as \e and
        // bell as \x07.
        string chart = files.Write("a\u001b]0;owned\u0007.txt", "4\n2000\nv\n\n0\n9000\n1\n0\t_\t\u001b[2J\u001b[31m\t100\n");

        (int exit, string[] lines, _) = Validate(chart);

        Assert.Equal(1, exit);
        string line = Assert.Single(lines);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains("a\\e]0;owned\\x07.txt: line 8, field 2 (track): \"\\e[2J\\e[31m\" is not a valid integer", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--fix x.txt")]
    public void Usage_errors_exit_2(string commandLine)
    {
        (int exit, _, string error) = Validate(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, exit);
        Assert.Contains(ValidateCommand.Usage, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("bogus", 2)]
    [InlineData("validate", 2)]
    [InlineData("simulate --nope", 2)]
    public void The_program_dispatches_and_never_throws_at_the_user(string commandLine, int expected)
    {
        // Main is called directly, so an exception that escaped it would fail the test instead of
        // giving an exit code. "validate" alone is an error because it names no chart.
        Assert.Equal(expected, Program.Main(commandLine.Split(' ')));
    }
}
