using System.Globalization;

namespace Fourfall;

/// <summary>
/// A simulate input file: one event a line, <c>SECONDS&lt;TAB&gt;down|up&lt;TAB&gt;TRACK</c>, seconds of song time.
/// Empty lines are skipped; events stay in file order (the run delivers those of one frame in that order).
/// </summary>
public static class InputScript
{
    /// <summary>The largest input file read: an hour of presses ten times a second is under 2 MB.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The events of <paramref name="text"/>, or null with a problem of the form "line N: ...".</summary>
    public static List<InputScriptEvent>? Parse(string text, int numberOfTrack, out string? problem)
    {
        var events = new List<InputScriptEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                continue;
            }
            string where = "line " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": ";
            string[] fields = line.Split('\t');
            if (fields.Length != 3)
            {
                problem = where + "expected SECONDS<TAB>down|up<TAB>TRACK, got " + fields.Length.ToString(CultureInfo.InvariantCulture) + " fields";
                return null;
            }
            if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds))
            {
                problem = where + "\"" + fields[0] + "\" is not a number of seconds";
                return null;
            }
            if (fields[1] is not ("down" or "up"))
            {
                problem = where + "\"" + fields[1] + "\" is neither down nor up";
                return null;
            }
            if (!int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out int track) || track >= numberOfTrack)
            {
                problem = where + "track \"" + fields[2] + "\" is not within 0.." + (numberOfTrack - 1).ToString(CultureInfo.InvariantCulture);
                return null;
            }
            events.Add(new InputScriptEvent(seconds, fields[1] == "down", track, i + 1));
        }
        problem = null;
        return events;
    }
}
