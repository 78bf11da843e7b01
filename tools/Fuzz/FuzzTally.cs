using System.Diagnostics;
using System.Globalization;

namespace Fourfall.Fuzz;

/// <summary>What a fuzz run saw: how each call ended, its slowest call, and every finding (kept on disk).</summary>
public sealed class FuzzTally(string name, string findings)
{
    private readonly Dictionary<string, int> m_Outcomes = new(StringComparer.Ordinal);
    private readonly Stopwatch m_Total = Stopwatch.StartNew();

    public int Calls { get; private set; }

    public int Findings { get; private set; }

    public double SlowestSeconds { get; private set; }

    public string Slowest { get; private set; } = "";

    /// <summary>One call ended this way, after <paramref name="seconds"/> (0 when timed apart with <see cref="Time"/>).</summary>
    public void Count(string outcome, double seconds, string what)
    {
        Calls++;
        m_Outcomes[outcome] = m_Outcomes.GetValueOrDefault(outcome) + 1;
        Time(seconds, what);
    }

    public void Time(double seconds, string what)
    {
        if (seconds > SlowestSeconds)
        {
            SlowestSeconds = seconds;
            Slowest = what;
        }
    }

    /// <summary>A crash, a hang or a message that breaks the rules: kept with its input for whoever fixes it.</summary>
    public void Find(string problem, byte[] input, string extension)
    {
        Findings++;
        Directory.CreateDirectory(findings);
        string stem = Path.Combine(findings, name + "-" + Findings.ToString("D4", CultureInfo.InvariantCulture));
        File.WriteAllBytes(stem + extension, input);
        File.WriteAllText(stem + ".txt", problem);
        Console.Error.WriteLine(name + ": finding " + Findings.ToString(CultureInfo.InvariantCulture) + ": " + problem.Split('\n')[0] + " (" + stem + extension + ")");
    }

    public void Print(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {Calls} calls in {m_Total.Elapsed.TotalSeconds:F1} s, {Findings} findings, slowest call {SlowestSeconds * 1000:F1} ms ({Slowest})"));
        foreach (var (outcome, count) in m_Outcomes.OrderByDescending(o => o.Value))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,8}  {outcome}"));
        }
    }
}
