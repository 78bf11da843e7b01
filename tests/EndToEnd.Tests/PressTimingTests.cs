using System.Globalization;
using System.Text;
using System.Text.Json;
using Fourfall.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// Presses are judged at the moment they happened, not at the frame that read them: keys sent through the X test
/// extension at known moments, in a 60 fps window, come back in the run's outcome with those moments.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PressTimingTests(DisplayFixture fixture, ITestOutputHelper output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(120);

    // A frame at 60 fps is 16.7 ms; a press judged at its frame would be off by up to that.
    private const double Tolerance = 0.001;

    /// <summary>
    /// Taps every 100 ms on every track from 2 s to 14 s: wherever a press falls, a note is inside its windows, so
    /// every press is judged and reported.
    /// </summary>
    private static string DenseChart(string folder)
    {
        var lines = new List<string>();
        for (var ms = 2000; ms <= 14000; ms += 100)
        {
            for (var track = 0; track < 4; track++)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"0\t\t{track}\t{ms}"));
            }
        }

        var path = Path.Combine(folder, "dense.txt");
        var header = new[] { "4", "1600", "dense", "", "0", "14500", lines.Count.ToString(CultureInfo.InvariantCulture) };
        File.WriteAllText(path, string.Join('\n', header.Concat(lines)) + "\n", Encoding.ASCII);
        File.WriteAllBytes(Path.Combine(folder, "dense.wav"), NeonSounds.Wav(15f, t => 0.05f * MathF.Sin(2f * MathF.PI * 220f * t)));
        return path;
    }

    [Fact]
    public void Keys_sent_at_known_moments_are_judged_at_those_moments_at_60_fps()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-press-timing-").FullName;
        var result = Path.Combine(folder, "result.json");
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, """{ "keys": ["D", "F", "J", "K"] }""");
        using var game = GameProcess.Start(fixture.Display, "play", DenseChart(folder), "--settings", settings, "--fps", "60",
            "--hp", "100000", "--quit-at-end", "--result", result);
        var xdo = fixture.XDoTool;
        var window = xdo.WaitForWindow(game, "Fourfall", s_Timeout);
        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("Starting ", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the run never started:\n" + game.Output);
            xdo.Key(window, "space");
            Thread.Sleep(300);
        }

        // The countdown takes 3 s of game time; press once the song plays, well inside the notes.
        while (!game.Output.Contains("Started ", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the countdown never ended:\n" + game.Output);
            Thread.Sleep(50);
        }

        Thread.Sleep(2500);
        var keys = new[] { "d", "f", "j", "k" };
        var sent = new List<(double Before, double After)>();
        using (var keyboard = new XTestKeyboard(fixture.Display))
        {
            for (var i = 0; i < 16; i++)
            {
                var key = keys[i % 4];
                sent.Add(keyboard.Press(key));
                // Moments that fall anywhere within a frame, not on a beat of it.
                Thread.Sleep(37 + (i * 13 % 50));
                keyboard.Release(key);
                Thread.Sleep(90 + (i * 29 % 70));
            }
        }

        Assert.Equal(0, game.WaitForExit(s_Timeout));
        Assert.Contains("KeyboardInput.Deliver - Presses are judged at their own moment", game.Output);
        var presses = JsonDocument.Parse(File.ReadAllText(result)).RootElement.GetProperty("timing").GetProperty("presses")
            .EnumerateArray().Select(p => (Moment: p.GetProperty("moment").GetDouble(), Time: p.GetProperty("pressTime").GetDouble(),
                Note: p.GetProperty("noteTime").GetDouble(), Offset: p.GetProperty("offsetMs").GetDouble()))
            .ToList();
        Assert.Equal(sent.Count, presses.Count);
        for (var i = 0; i < sent.Count; i++)
        {
            var (before, after) = sent[i];
            var press = presses[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"press {i}: sent {(before - sent[0].Before) * 1000:F2} ms (+{(after - before) * 1000:F2}), judged at {(press.Moment - sent[0].Before) * 1000:F2} ms, offset {press.Offset:F2} ms"));
            // The server stamps the event while it handles it: between the send and the end of the round trip.
            Assert.InRange(press.Moment, before - Tolerance, after + Tolerance);
            Assert.Equal((press.Time - press.Note) * 1000, press.Offset, 0.01);
            if (i == 0)
            {
                continue;
            }

            // On the run clock, presses lie as far apart as they were sent (a frame's 16.7 ms would show), give or
            // take what the clock may speed up or slow down to stay on the sound.
            var sentApart = before - sent[i - 1].Before;
            var slack = Tolerance + (after - before) + (sent[i - 1].After - sent[i - 1].Before) + (RunClock.LineSlew * sentApart);
            Assert.InRange(press.Time - presses[i - 1].Time, sentApart - slack, sentApart + slack);
        }

        Directory.Delete(folder, recursive: true);
    }
}
