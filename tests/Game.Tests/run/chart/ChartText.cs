namespace Fourfall.Game.Tests.run.chart;

/// <summary>Builds chart texts for tests: a header then note lines whose fields are given space-separated.</summary>
internal static class ChartText
{
    public static string Of(int from, int to, params string[] notes) => Of(4, 2000, from, to, notes);

    public static string Of(int tracks, int durationMs, int from, int to, params string[] notes)
    {
        var lines = new List<string> { tracks.ToString(), durationMs.ToString(), "video-ref", "", from.ToString(), to.ToString(), notes.Length.ToString() };
        lines.AddRange(notes.Select(n => n.Replace(' ', '\t')));
        return string.Join('\n', lines) + "\n";
    }
}
