namespace Fourfall.Game.Tests.cli;

public class ValidateCommandTests
{
    private static (int Exit, string[] Lines, string Err) Validate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = ValidateCommand.Run(args, output, error);
        return (exit, output.ToString().TrimEnd('\n').Split('\n'), error.ToString());
    }

    [Fact]
    public void A_broken_chart_prints_every_error_with_line_and_field_and_exits_1()
    {
        string broken = CliFiles.Chart("broken.txt");
        (int exit, string[] lines, _) = Validate(broken);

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
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("/nonexistent/x.txt: cannot read", lines[1], StringComparison.Ordinal);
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
        Assert.Equal(expected, Program.Main(commandLine.Split(' ')));
    }
}
