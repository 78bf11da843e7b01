using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Fourfall.Bench;

/// <summary>
/// Reading a 20,000-line chart: the whole parse (header passes, every note line with its window test and checks)
/// next to reading the file and splitting its lines and fields alone, which any parse must do.
/// </summary>
[MemoryDiagnoser]
public class ChartParseBenchmarks
{
    private const int Lines = 20_000;

    private string m_Path = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Path = Path.Combine(Path.GetTempPath(), "fourfall-bench-chart.txt");
        File.WriteAllText(m_Path, MakeChart(Lines));
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(m_Path);

    [Benchmark(Baseline = true)]
    public int ReadAndSplitLines()
    {
        int fields = 0;
        foreach (string line in File.ReadAllText(m_Path).Split('\n'))
        {
            fields += line.Split('\t').Length;
        }
        return fields;
    }

    [Benchmark]
    public int Parse() => ChartReader.Read(File.ReadAllText(m_Path), 1000).Notes.Count;

    /// <summary>A sound chart of <paramref name="lines"/> lines: simple, twin, long notes with sub notes, events.</summary>
    public static string MakeChart(int lines)
    {
        var text = new StringBuilder();
        int notes = lines - 7;
        text.Append("4\n2000\nvideo\n\n0\n").Append((notes * 100 + 10000).ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(notes.ToString(CultureInfo.InvariantCulture)).Append('\n');
        int written = 0, longs = 0, frame = 1000;
        while (written < notes)
        {
            string f = frame.ToString(CultureInfo.InvariantCulture);
            switch (written % 10)
            {
                case 3 when notes - written >= 3:
                    text.Append("1\t").Append(f).Append("\t2\n");
                    text.Append("2\t").Append(longs).Append("\t_\t1\t").Append(f).Append('\t').Append(frame + 200).Append('\n');
                    text.Append("2\t").Append(longs).Append("\t_\t2\t").Append(frame + 200).Append('\t').Append(frame + 400).Append('\n');
                    longs++;
                    written += 3;
                    break;
                case 6:
                    text.Append("3\tRed\t").Append(f).Append("\t0\t3\n");
                    written++;
                    break;
                case 9:
                    text.Append("4\t").Append(f).Append("\tFlash\t2\t0\t5\t3\tbright\n");
                    written++;
                    break;
                default:
                    text.Append("0\t_\t").Append(written % 4).Append('\t').Append(f).Append('\n');
                    written++;
                    break;
            }
            frame += 250;
        }
        return text.ToString();
    }
}
