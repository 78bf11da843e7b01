using System.Globalization;

namespace Fourfall.Game.Tests.run;

/// <summary>
/// Chart texts for run tests: four tracks, a 2000 ms track, frames in milliseconds, play window 0 … 60000;
/// note fields space-separated.
/// </summary>
internal static class ChartOf
{
    public static string Notes(params string[] notes) => With(4, 2000, 0, 60_000, notes);

    public static string With(int tracks, int durationMs, int from, int to, params string[] notes)
    {
        var header = new[] { tracks, durationMs }.Select(v => v.ToString(CultureInfo.InvariantCulture))
            .Append("video").Append("").Append(from.ToString(CultureInfo.InvariantCulture))
            .Append(to.ToString(CultureInfo.InvariantCulture))
            .Append(notes.Length.ToString(CultureInfo.InvariantCulture));
        return string.Join('\n', header.Concat(notes.Select(n => n.Replace(' ', '\t')))) + "\n";
    }
}
