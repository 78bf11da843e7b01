using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fourfall;
using Fourfall.Engine;

// Frame-time measures of the window.
//   frame-probe empty [SECONDS]   the same window drawing nothing, uncapped: frames per second
//   frame-probe chart DIR         writes dense.txt (about 100 notes on screen at once), empty.txt (the same screen
//                                 with none) and their songs into DIR, for
//                                 fourfall play DIR/dense.txt --autoplay --fps 0 --frame-stats --quit-at-end
switch (args)
{
    case ["empty", .. var rest]:
        var seconds = rest.Length > 0 ? double.Parse(rest[0], CultureInfo.InvariantCulture) : 5.0;
        return Empty(seconds);
    case ["chart", var directory]:
        WriteChart(directory);
        return 0;
    default:
        Console.Error.WriteLine("usage: frame-probe empty [SECONDS] | frame-probe chart DIR");
        return 2;
}

static int Empty(double seconds)
{
    var frames = 0;
    var watch = new Stopwatch();
    RaylibHost.Run(new RaylibHostOptions { Title = "Fourfall", Draw = _ => frames++ }, runtime =>
    {
        runtime.Time.TargetFrameRate = 0;
        new GameObject("Probe").AddComponent<QuitAfter>().Seconds = seconds;
        watch.Start();
    });
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frame-probe: empty window, uncapped: {frames} frames in {watch.Elapsed.TotalSeconds:F1} s = {frames / watch.Elapsed.TotalSeconds:F0} frames per second"));
    return 0;
}

static void WriteChart(string directory)
{
    Directory.CreateDirectory(directory);
    // A 4 s track with a note every 40 ms keeps 100 notes on screen, across all four tracks.
    var notes = new List<string>();
    for (var frame = 4000; frame <= 24000; frame += 40)
    {
        notes.Add(string.Create(CultureInfo.InvariantCulture, $"0\t\t{frame / 40 % 4}\t{frame}"));
    }

    var header = new[] { "4", "4000", "dense", "", "0", "25000", notes.Count.ToString(CultureInfo.InvariantCulture) };
    File.WriteAllText(Path.Combine(directory, "dense.txt"), string.Join('\n', header.Concat(notes)) + "\n", Encoding.ASCII);
    var empty = header.Take(header.Length - 1).Append("0");
    File.WriteAllText(Path.Combine(directory, "empty.txt"), string.Join('\n', empty) + "\n", Encoding.ASCII);
    var song = NeonSounds.Wav(26f, t => 0.05f * MathF.Sin(2f * MathF.PI * 220f * t));
    File.WriteAllBytes(Path.Combine(directory, "dense.wav"), song);
    File.WriteAllBytes(Path.Combine(directory, "empty.wav"), song);
    Console.WriteLine($"frame-probe: wrote {notes.Count} notes to {Path.Combine(directory, "dense.txt")}");
}

/// <summary>Closes the window after a while.</summary>
internal sealed class QuitAfter : Component
{
    public double Seconds { get; set; }

    protected override void Update()
    {
        if (EngineRuntime.Current.Time.UnscaledTime >= Seconds)
        {
            RaylibHost.RequestClose();
        }
    }
}
