using System.Globalization;

namespace Fourfall.ChartMeasure;

/// <summary>
/// The voices' lead-ins kept beside the rendered songs (one voice a line, its lead-in in milliseconds), so a re-run
/// renders only voices it has not seen. The first line names the soundfont and its size: another soundfont starts
/// the cache afresh.
/// </summary>
public static class LeadInCache
{
    public const string FileName = "lead-ins.tsv";

    public static Dictionary<NoteVoice, double> Load(string path, string soundFont)
    {
        var leadIns = new Dictionary<NoteVoice, double>();
        if (!File.Exists(path))
        {
            return leadIns;
        }
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != Stamp(soundFont))
        {
            return leadIns;
        }
        foreach (string line in lines.Skip(1))
        {
            string[] fields = line.Split('\t');
            if (fields.Length == 2 && NoteVoice.FromField(fields[0]) is { } voice
                && double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
            {
                leadIns[voice] = ms / 1000;
            }
        }
        return leadIns;
    }

    public static void Save(string path, string soundFont, IReadOnlyDictionary<NoteVoice, double> leadIns)
    {
        var lines = new List<string> { Stamp(soundFont) };
        lines.AddRange(leadIns.OrderBy(p => p.Key).Select(p =>
            p.Key.ToField() + "\t" + (p.Value * 1000).ToString("F3", CultureInfo.InvariantCulture)));
        File.WriteAllLines(path, lines);
    }

    private static string Stamp(string soundFont) =>
        $"# lead-ins (ms) rendered with {Path.GetFullPath(soundFont)}, {new FileInfo(soundFont).Length.ToString(CultureInfo.InvariantCulture)} bytes";
}
