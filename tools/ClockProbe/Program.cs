using System.Diagnostics;
using System.Globalization;
using Fourfall;
using Fourfall.ClockProbe;
using Fourfall.Engine;

// Plays a song on the real audio device for its whole length, advancing the run clock once per frame exactly as
// the game does, and reports how far the clock was from the audible position and how smoothly it moved. The clock
// follows the device's own line of handed-out blocks, as in the game; --stepped steers it by the stepped report
// alone, as the game did before that line existed.
// Usage: clock-probe [--seconds N] [--audio FILE] [--fps N] [--offset-ms N] [--csv FILE] [--stepped]
var seconds = 60f;
var fps = 60;
var offsetMs = 0f;
string? audioFile = null;
string? csv = null;
var stepped = false;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--audio": audioFile = Next(); break;
        case "--fps": fps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--offset-ms": offsetMs = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--csv": csv = Next(); break;
        case "--stepped": stepped = true; break;
        default:
            Console.Error.WriteLine("usage: clock-probe [--seconds N] [--audio FILE] [--fps N] [--offset-ms N] [--csv FILE] [--stepped]");
            return 2;
    }
}

var frame = TimeSpan.FromSeconds(1.0 / fps);
var frameMs = (int)frame.TotalMilliseconds;
var runtime = EngineRuntime.CreateHeadless();
using var device = new RaylibAudioDevice(runtime.Audio);
if (!device.IsAvailable)
{
    Console.Error.WriteLine("clock-probe: no audio device (start PulseAudio first: scripts/test-env.sh)");
    return 1;
}

var clip = audioFile is null
    ? device.LoadClip("probe.wav", ToneWriter.Wav(seconds), "wav")
    : device.LoadClip(Path.GetFileName(audioFile), File.ReadAllBytes(audioFile), Path.GetExtension(audioFile).TrimStart('.'));
var player = device.CreatePlayer();
player.Clip = clip;

// As the game screen does: pre-position the player silently while loading, then a three-second countdown.
player.Volume = 0f;
player.Play();
player.Pause();
device.Update();
player.Time = 0f;
player.Volume = 1f;
var countdown = Stopwatch.StartNew();
while (countdown.Elapsed.TotalSeconds < 3)
{
    Thread.Sleep(frameMs);
    device.Update();
}

var clock = new RunClock { AudioOffset = offsetMs / 1000f };
var samples = new List<ClockSample>();
var steps = new List<ClockSample>();
var lastSeen = 0f;
var begin = MonotonicClock.Now;
player.Play();
clock.Start(0f, player.Time);
var last = 0.0;
var deadline = TimeSpan.Zero;
while (!player.IsFinished && MonotonicClock.Now - begin < clip.Length + 5)
{
    deadline += frame;
    // Between frames, watch the reported position every half millisecond: the moments it steps are the reference.
    while (TimeSpan.FromSeconds(MonotonicClock.Now - begin) < deadline)
    {
        Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
        device.Update();
        var seen = player.Time;
        if (player.IsPlaying && seen > lastSeen)
        {
            steps.Add(new ClockSample(MonotonicClock.Now - begin, 0, seen, 0));
            lastSeen = seen;
        }
    }

    device.Update();
    var wall = MonotonicClock.Now;
    var now = wall - begin;
    var delta = now - last;
    last = now;
    var reported = player.Time;
    var line = stepped ? null : player.PositionAt(wall);
    clock.Advance((float)delta, player.IsPlaying ? reported : null, line);
    if (player.IsPlaying)
    {
        samples.Add(new ClockSample(now, delta, reported, clock.Time + clock.AudioOffset));
    }
}

var report = ClockReport.Measure(samples, steps);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"clock-probe: {clip.Length:F1} s song at {fps} fps, {(stepped ? "stepped report" : "device line")}: {report}"));
if (csv is not null)
{
    File.WriteAllLines(csv, samples.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Wall:F6},{s.FrameDelta:F6},{s.Reported:F6},{s.Clock:F6}")).Prepend("wall,delta,reported,clock"));
}

return 0;
