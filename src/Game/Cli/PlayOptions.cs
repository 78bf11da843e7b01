using System.Globalization;

namespace Fourfall;

/// <summary>The arguments of the <c>play</c> command.</summary>
public sealed class PlayOptions
{
    public string Chart { get; private set; } = "";

    public string? Audio { get; private set; }

    /// <summary>A PNG or JPEG shown behind the tracks.</summary>
    public string? Picture { get; private set; }

    public bool Autoplay { get; private set; }

    public string? ResultFile { get; private set; }

    public bool QuitAtEnd { get; private set; }

    /// <summary>Log frame times and notes on screen when the run ends.</summary>
    public bool FrameStats { get; private set; }

    public string? ScreenshotDirectory { get; private set; }

    /// <summary>Run-clock seconds at which to save a screenshot, ascending.</summary>
    public IReadOnlyList<float> ShotTimes { get; private set; } = [];

    public int Hp { get; private set; } = 20;

    /// <summary>A settings file used instead of the one in the user's config directory.</summary>
    public string? SettingsFile { get; private set; }

    /// <summary>Frame-rate cap; 0 runs uncapped.</summary>
    public int Fps { get; private set; } = 120;

    /// <summary>True for a song of the content store picked by name (the home screen's), not a file on the command line.</summary>
    public bool FromContent { get; private set; }

    /// <summary>The content song <paramref name="chartName"/> ("Data/" + name in the content store), played by the player.</summary>
    public static PlayOptions ContentSong(string chartName) => new() { Chart = chartName, FromContent = true };

    /// <summary>A chart and its song from the player's own library, shown under <paramref name="title"/>.</summary>
    public static PlayOptions LibrarySong(string chart, string audio, string title) => new() { Chart = chart, Audio = audio, Title = title };

    /// <summary>The title shown over the run; the chart's file name when empty.</summary>
    public string? Title { get; private set; }

    public static bool TryParse(IReadOnlyList<string> args, out PlayOptions options, out string error)
    {
        options = new PlayOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            if (arg is "--audio" or "--picture" or "--settings" or "--result" or "--screenshots" or "--shot-at" or "--hp" or "--fps")
            {
                if (i + 1 >= args.Count)
                {
                    error = arg + " needs a value";
                    return false;
                }

                value = args[++i];
            }

            switch (arg)
            {
                case "--audio": options.Audio = value; break;
                case "--picture": options.Picture = value; break;
                case "--settings": options.SettingsFile = value; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--result": options.ResultFile = value; break;
                case "--quit-at-end": options.QuitAtEnd = true; break;
                case "--frame-stats": options.FrameStats = true; break;
                case "--screenshots": options.ScreenshotDirectory = value; break;
                case "--shot-at":
                    var times = value!.Split(',').Select(t => (Ok: float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s), Seconds: s)).ToList();
                    if (times.Any(t => !t.Ok))
                    {
                        error = "--shot-at takes seconds separated by commas";
                        return false;
                    }

                    options.ShotTimes = [.. times.Select(t => t.Seconds).Order()];
                    break;
                case "--hp" or "--fps":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < 0 || (arg == "--hp" && number == 0))
                    {
                        error = arg + " takes a positive whole number";
                        return false;
                    }

                    if (arg == "--hp")
                    {
                        options.Hp = number;
                    }
                    else
                    {
                        options.Fps = number;
                    }

                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal) || options.Chart.Length > 0)
                    {
                        error = "unknown argument " + arg;
                        return false;
                    }

                    options.Chart = arg;
                    break;
            }
        }

        if (options.Chart.Length == 0)
        {
            error = "no chart given";
            return false;
        }

        if (options.ShotTimes.Count > 0 && options.ScreenshotDirectory is null)
        {
            error = "--shot-at needs --screenshots DIR";
            return false;
        }

        return true;
    }
}
