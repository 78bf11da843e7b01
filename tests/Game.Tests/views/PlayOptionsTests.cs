namespace Fourfall.Game.Tests.views;

public class PlayOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(PlayOptions.TryParse(
            ["song.txt", "--audio", "song.ogg", "--autoplay", "--result", "r.json", "--quit-at-end", "--screenshots", "shots",
                "--shot-at", "4.5,1,2.25", "--hp", "7", "--fps", "0", "--settings", "s.json", "--frame-stats"],
            out var options, out var error), error);

        Assert.Equal(("song.txt", "song.ogg", true, "r.json", true), (options.Chart, options.Audio, options.Autoplay, options.ResultFile, options.QuitAtEnd));
        Assert.Equal([1f, 2.25f, 4.5f], options.ShotTimes);
        Assert.Equal((7, 0, "s.json", true), (options.Hp, options.Fps, options.SettingsFile, options.FrameStats));
    }

    [Theory]
    [InlineData("no chart given")]
    [InlineData("unknown argument --loud", "song.txt", "--loud")]
    [InlineData("unknown argument other.txt", "song.txt", "other.txt")]
    [InlineData("--audio needs a value", "song.txt", "--audio")]
    [InlineData("--hp takes a positive whole number", "song.txt", "--hp", "0")]
    [InlineData("--fps takes a positive whole number", "song.txt", "--fps", "fast")]
    [InlineData("--shot-at takes seconds separated by commas", "song.txt", "--screenshots", "d", "--shot-at", "1,x")]
    [InlineData("--shot-at needs --screenshots DIR", "song.txt", "--shot-at", "1")]
    public void Bad_arguments_are_refused_with_the_reason(string expected, params string[] args)
    {
        Assert.False(PlayOptions.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}
