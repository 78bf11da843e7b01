using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fourfall.Engine;

namespace Fourfall.Bench;

/// <summary>
/// The run's playing tick with 200 notes in play (100 simple, 50 twin, 25 holds of one segment each), none of them
/// near the hit line: the clock advances, every note updates, its view moves, the clock event is sent and pumped.
/// </summary>
[MemoryDiagnoser]
public class PlayingTickBenchmarks
{
    // Long enough that the notes stay in play for every tick the benchmark runs (10 000 s a track).
    private const int TrackMs = 10_000_000;
    private const float Frame = 1f / 1000f;

    private string m_Folder = "";
    private RunDriver? m_Driver;

    [GlobalSetup]
    public void SetUp()
    {
        var runtime = EngineRuntime.CreateHeadless();
        m_Folder = Directory.CreateTempSubdirectory("fourfall-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(m_Folder, "Data"));
        File.WriteAllText(Path.Combine(m_Folder, "Data", "bench.txt"), Chart());
        runtime.Content = ContentStore.Local(m_Folder, runtime.Web);
        m_Driver = new RunDriver(GameScene.Build(new GameScreenSettings()));
        m_Driver.Begin(new GameManagerData { DataName = "bench.txt", Hp = 10, UseAudio = true });
        for (var i = 0; i < 100_000 && m_Driver.Game.NoteProcessList.Count < 200; i++)
        {
            m_Driver.Step(Frame);
        }
        if (m_Driver.Game.NoteProcessList.Count != 200)
        {
            throw new InvalidOperationException("The benchmark run did not get its 200 notes into play.");
        }
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(m_Folder, true);

    /// <summary>The screen's tick alone (clock, note updates, pump, input clean-up).</summary>
    [Benchmark]
    public void PlayingTick() => m_Driver!.Game.Tick();

    /// <summary>A whole engine frame: the tick plus every view moving.</summary>
    [Benchmark]
    public void Frame200Notes() => m_Driver!.Step(Frame);

    private static string Chart()
    {
        var lines = new List<string>();
        var longIndex = 0;
        for (var i = 0; i < 175; i++)
        {
            var frame = (9_000_000 + i * 1000).ToString(CultureInfo.InvariantCulture);
            var track = (i % 4).ToString(CultureInfo.InvariantCulture);
            if (i < 100)
            {
                lines.Add("0\t\t" + track + "\t" + frame);
            }
            else if (i < 150)
            {
                lines.Add("3\t\t" + frame + "\t" + track + "\t" + ((i + 1) % 4).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                lines.Add("1\t" + frame + "\t1");
                lines.Add("2\t" + (longIndex++).ToString(CultureInfo.InvariantCulture) + "\t\t" + track + "\t" + frame +
                          "\t" + (9_000_000 + i * 1000 + 500).ToString(CultureInfo.InvariantCulture));
            }
        }
        var text = new StringBuilder();
        text.Append("4\n").Append(TrackMs.ToString(CultureInfo.InvariantCulture)).Append("\nbench\n\n0\n")
            .Append((2 * TrackMs).ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(lines.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }
}
