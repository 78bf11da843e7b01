/*
 * Turns the argument list of the simulate command into one options object, or into a message for a
 * usage error. Parse walks the list once and gathers values in locals, then checks the rules that
 * span several options, and builds the object only when all of them hold. The paths are not opened
 * here; SimulateCommand.Load does that with the result.
 */
using System.Globalization;

namespace Fourfall;

/// <summary>The command line of <c>simulate</c>, checked.</summary>
public sealed class SimulateOptions
{
    public required string ChartPath { get; init; }

    public string? SettingsPath { get; init; }

    /// <summary>The script of presses; null with <see cref="Autoplay"/>.</summary>
    public string? InputPath { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Frames per second of game time.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Chart frames the run is restricted to.</summary>
    public FrameWindow? Preview { get; init; }

    /// <summary>Whether the output lists the run's game events.</summary>
    public bool Events { get; init; }

    /// <summary>The options of <paramref name="args"/>, or null with the <paramref name="problem"/>.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        // An option given twice keeps its last value, since each case simply overwrites its local.
        string? chart = null, settings = null, input = null;
        bool autoplay = false, events = false;
        int fps = 60;
        FrameWindow? preview = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Flags take no value, so they are handled before the value check. The |= keeps a flag
            // set when the other one follows it.
            if (arg is "--autoplay" or "--events")
            {
                autoplay |= arg == "--autoplay";
                events |= arg == "--events";
                continue;
            }
            if (arg is not ("--chart" or "--settings" or "--input" or "--fps" or "--preview"))
            {
                problem = "unknown argument \"" + arg + "\"";
                return null;
            }
            // Unknown names were refused above, so this message is only given for an option that
            // really takes a value.
            if (i + 1 >= args.Count)
            {
                problem = arg + " needs a value";
                return null;
            }
            // The increment consumes the value so the loop does not read it as an option. Whatever
            // comes next is taken: "--chart --events" makes "--events" the chart path.
            string value = args[++i];
            switch (arg)
            {
                case "--chart":
                    chart = value;
                    break;
                case "--settings":
                    settings = value;
                    break;
                case "--input":
                    input = value;
                    break;
                case "--fps":
                    // NumberStyles.None accepts digits alone, so "+60", "-1" and " 60" fail to
                    // parse, as does a number too large for int; "0" parses and is refused by the
                    // second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out fps) || fps <= 0)
                    {
                        problem = "--fps needs a positive whole number, not \"" + value + "\"";
                        return null;
                    }
                    break;
                // Only --preview gets here, because the name check above lets no other option
                // through.
                default:
                    if (ParsePreview(value) is not FrameWindow window)
                    {
                        problem = "--preview needs FROM:TO in chart frames with FROM <= TO, not \"" + value + "\"";
                        return null;
                    }
                    preview = window;
                    break;
            }
        }
        // The two booleans are equal when both sources of presses are given or neither is, and
        // both cases are errors. A missing chart is reported first.
        problem = chart is null ? "--chart FILE is required"
            : autoplay == (input is not null) ? "give exactly one of --input FILE and --autoplay"
            : null;
        if (problem is not null)
        {
            return null;
        }
        return new SimulateOptions
        {
            ChartPath = chart!,
            SettingsPath = settings,
            InputPath = input,
            Autoplay = autoplay,
            Fps = fps,
            Preview = preview,
            Events = events,
        };
    }

    private static FrameWindow? ParsePreview(string text)
    {
        // "-10:20" and "5:5" are accepted; "20:10" fails the order test, "7" and "1:2:3" the count
        // of parts, and "1: 2" the parse, as spaces are not allowed.
        string[] parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int to)
            && from <= to)
        {
            return new FrameWindow(from, to);
        }
        return null;
    }
}
