using System.Text.Json.Nodes;
using Fourfall.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.EndToEnd.Tests;

/// <summary>
/// <c>fourfall calibrate</c> in a real window: the audio offset screen on its own, taps on the settings' track keys,
/// the median saved into the settings file with every other member kept, Escape closing the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CalibrateTests(DisplayFixture fixture, ITestOutputHelper output)
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Sixteen_taps_save_the_offset_into_the_settings_file_and_escape_closes_the_window()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-calibrate-").FullName;
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, """{ "keys": ["A", "S", "K", "L"], "favouriteColour": "teal" }""");
        using var game = GameProcess.Start(fixture.Display, "calibrate", "--settings", settings);
        var window = fixture.XDoTool.WaitForWindow(game, "Fourfall", s_Timeout);
        var deadline = DateTime.UtcNow + s_Timeout;
        while (!game.Output.Contains("GFlow.IEFirstLoad - Finish First Load", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the calibration screen was never entered:\n" + game.Output);
            Thread.Sleep(50);
        }

        // The metronome's first click comes a second in; every tap after it is within half an interval of a click.
        Thread.Sleep(1500);
        for (var i = 0; i < 16; i++)
        {
            fixture.XDoTool.Key(window, i % 2 == 0 ? "a" : "k");
            Thread.Sleep(120);
        }

        while (!game.Output.Contains("PlayerSettings.SaveAudioOffset - " + settings, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "no offset was saved:\n" + game.Output);
            Thread.Sleep(50);
        }

        fixture.XDoTool.Key(window, "Escape");
        Assert.Equal(0, game.WaitForExit(s_Timeout));
        var saved = JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
        output.WriteLine(saved.ToJsonString());
        Assert.InRange(saved["audioOffsetMs"]!.GetValue<double>(), -300, 300);
        Assert.Equal("teal", saved["favouriteColour"]!.GetValue<string>());
        Assert.Equal(["A", "S", "K", "L"], saved["keys"]!.AsArray().Select(k => k!.GetValue<string>()));
        Assert.Single(game.Output.Split('\n'), l => l.Contains("PlayerSettings.SaveAudioOffset", StringComparison.Ordinal));
        Directory.Delete(folder, recursive: true);
    }
}
