using System.Globalization;
using System.Text;

namespace Fourfall.Charting;

/// <summary>
/// Writes the tab-separated chart text: the six header lines, the note count, then one line per note in time order.
/// The game releases notes from the front of the list, so lines must not go back in time; a hold's segment lines
/// are interleaved with the other notes at their own start times, after their Long line.
/// </summary>
public static class ChartWriter
{
    private const int SimpleType = 0;
    private const int LongType = 1;
    private const int SubLongType = 2;
    private const int TwinType = 3;
    private const int EventType = 4;

    public static string Write(Chart chart)
    {
        var lines = new List<(int Frame, int Order, string Text)>();
        foreach (var tap in chart.Taps)
        {
            lines.Add((tap.Frame, 2, Join(SimpleType, "", tap.Track, tap.Frame)));
        }
        foreach (var twin in chart.Twins)
        {
            lines.Add((twin.Frame, 2, Join(TwinType, "", twin.Frame, twin.Track1, twin.Track2)));
        }
        foreach (var ev in chart.Events)
        {
            lines.Add((ev.Frame, 0, Join([EventType, ev.Frame, ev.Name, ev.Parameters.Count, .. ev.Parameters.SelectMany(p => new object[] { p.Type, p.Value })])));
        }

        var holds = chart.Holds.OrderBy(h => h.Frame).ToList();
        var longIndex = new Dictionary<ChartHold, int>();
        for (int i = 0; i < holds.Count; i++)
        {
            longIndex[holds[i]] = i;
        }
        foreach (var hold in holds)
        {
            lines.Add((hold.Frame, 1, Join(LongType, hold.Frame, hold.Segments.Count)));
            foreach (var seg in hold.Segments)
            {
                lines.Add((seg.Start, 3, Join(SubLongType, longIndex[hold], "", seg.Track, seg.Start, seg.End)));
            }
        }

        // Long lines must come in long-index order: sorting by frame keeps them so, as indexes follow frames.
        var ordered = lines
            .Select((l, i) => (l.Frame, l.Order, Seq: i, l.Text))
            .OrderBy(l => l.Frame)
            .ThenBy(l => l.Order)
            .ThenBy(l => l.Seq)
            .ToList();

        var sb = new StringBuilder();
        sb.Append(Chart.NumberOfTrack.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(chart.TrackDurationMs.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(Clean(chart.Source)).Append('\n');
        sb.Append(Clean(chart.Clip)).Append('\n');
        sb.Append(chart.StartFrame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(chart.EndFrame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(ordered.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in ordered)
        {
            sb.Append(line.Text).Append('\n');
        }
        return sb.ToString();
    }

    private static string Join(params object[] fields) => string.Join('\t', fields.Select(Format));

    private static string Format(object field) => field switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => Clean(s),
        _ => Convert.ToString(field, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Free text goes into one field of one line, so tabs and line breaks become spaces.</summary>
    private static string Clean(string text) => text.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');
}
