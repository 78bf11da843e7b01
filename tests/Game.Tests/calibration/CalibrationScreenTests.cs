/*
 * Opens the calibration screen through the real settings popup and taps a track key at chosen
 * delays after the metronome's clicks. Each test owns a temporary folder whose settings file is
 * loaded into PlayerSettings and handed to the world, so it can compare both the value in memory
 * and the text on disk. A finished measurement saves once and returns to the menu; leaving by
 * Escape must leave the file as it was.
 */
using System.Text.Json.Nodes;
using Fourfall.Engine;
using Fourfall.Game.Tests.menu;
using Lumenfold.Flow;

namespace Fourfall.Game.Tests.calibration;

/// <summary>
/// The audio offset screen reached from the settings popup of the whole game, headless, over a settings file that
/// holds other members too. Taps are the settings' own track keys, pressed at exact moments after each click.
/// </summary>
public sealed class CalibrationScreenTests : IDisposable
{
    /// <summary>
    /// The offset of 5 differs from every tap used below, and favouriteColour is there to show that
    /// saving keeps members other than the offset.
    /// </summary>
    private const string SettingsJson = """
        {
          "keys": ["A", "S", "K", "L"],
          "audioOffsetMs": 5,
          "linkHosts": ["example.com"],
          "favouriteColour": "teal"
        }
        """;

    private readonly string m_Folder = Directory.CreateTempSubdirectory("fourfall-calibration-").FullName;
    private readonly string m_Path;
    private readonly PlayerSettings m_Settings;
    private readonly MenuWorld m_World;

    public CalibrationScreenTests()
    {
        m_Path = Path.Combine(m_Folder, "settings.json");
        // The file must exist before Load reads it, and the loaded settings before the world that
        // uses them.
        File.WriteAllText(m_Path, SettingsJson);
        m_Settings = PlayerSettings.Load(m_Path);
        m_World = new MenuWorld(m_Settings);
    }

    public void Dispose()
    {
        // The world goes first, so nothing in it still uses the folder when that is deleted.
        m_World.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Calibrate_in_the_settings_saves_the_median_once_keeps_every_other_setting_and_returns_to_the_menu()
    {
        using var log = Log.Capture();
        var screen = OpenFromSettings();
        // Ten taps 40 ms late, five 30 ms late and a slip of 200 ms: the median is 40.
        var lateMs = Enumerable.Repeat(40.0, 10).Concat(Enumerable.Repeat(30.0, 5)).Append(200.0).ToArray();
        // The sixteen taps run through all four track keys. Sorted, the eighth and ninth values
        // are both 40, so the median is 40, whereas the mean would be about 46.9.
        foreach (var (late, i) in lateMs.Select((l, i) => (l, i)))
        {
            TapAfterClick(screen, i % 4, late);
        }

        Assert.Equal(40f, m_Settings.AudioOffsetMs);
        // The result stays up a moment; taps then start nothing new.
        TapAfterClick(screen, 0, 10.0);
        var menu = m_World.WaitFor<Menu>();

        Assert.Same(menu, GFlow.Instance()!.CurrentState);
        // Exactly one log line for the save shows that the extra tap did not trigger another.
        Assert.Single(log.Lines, l => l.Contains("PlayerSettings.SaveAudioOffset - ", StringComparison.Ordinal));
        var saved = JsonNode.Parse(File.ReadAllText(m_Path))!.AsObject();
        Assert.Equal(40.0, saved["audioOffsetMs"]!.GetValue<double>());
        Assert.Equal("teal", saved["favouriteColour"]!.GetValue<string>());
        Assert.Equal(["A", "S", "K", "L"], saved["keys"]!.AsArray().Select(k => k!.GetValue<string>()));
        // The backup holds the text from before the save, character for character.
        Assert.Equal(SettingsJson, File.ReadAllText(m_Path + ".bak"));
        Assert.Equal(40f, PlayerSettings.Load(m_Path).AudioOffsetMs);
    }

    [Fact]
    public void Escape_leaves_through_the_back_key_for_the_menu_and_saves_nothing()
    {
        var screen = OpenFromSettings();
        for (var i = 0; i < 5; i++)
        {
            // Five taps are recorded but do not complete the measurement, so there is progress to
            // throw away when Escape comes.
            TapAfterClick(screen, i % 4, 25.0);
        }

        Assert.Equal(5, screen.Calibration.Offsets.Count);
        m_World.Tap(Key.Escape);
        m_World.WaitFor<Menu>();

        Assert.Equal(SettingsJson, File.ReadAllText(m_Path));
        Assert.False(File.Exists(m_Path + ".bak"));
        // Still the value loaded from the file, not the 25 ms that was being measured.
        Assert.Equal(5f, m_Settings.AudioOffsetMs);
    }

    private CalibrationScreen OpenFromSettings()
    {
        m_World.Menu.OnButtonSetting();
        var setting = m_World.WaitFor<Setting>();
        m_World.Settle();
        var button = setting.GameObject.GetComponentsInChildren<GButton>().Single(b => b.GameObject.Name == "Calibrate");
        // The click point comes from the button's laid-out frame, so moving the button does not
        // break the test.
        m_World.Click(UiLayout.FrameOf(button.GameObject).CanvasRect.Center);
        var screen = m_World.WaitFor<CalibrationScreen>();
        Assert.False(GFlow.Instance()!.IsPopup(setting));
        return screen;
    }

    // Waits for the metronome's next click and presses track key <paramref name="track"/> that many milliseconds after it.
    private void TapAfterClick(CalibrationScreen screen, int track, double lateMs)
    {
        var now = m_World.Runtime.Time.WallTime;
        // NaN stands for no upcoming click, since zero could be a real time; the wait below then
        // runs until the metronome has added one.
        var click = screen.Calibration.Clicks.FirstOrDefault(c => c > now, double.NaN);
        if (double.IsNaN(click))
        {
            Assert.True(m_World.Until(() => screen.Calibration.Clicks.Any(c => c > now)), "the metronome stopped");
            click = screen.Calibration.Clicks.First(c => c > now);
        }

        var moment = click + (lateMs / 1000);
        Assert.True(m_World.Until(() => m_World.Runtime.Time.WallTime >= moment), "the clock never got there");
        var key = m_Settings.Keys[track];
        // The press carries the exact moment, not the time of the frame that notices it, so the
        // measured delay does not depend on frame length.
        m_World.Host.Input.PressKey(key, moment);
        m_World.Host.Step();
        m_World.Host.Input.ReleaseKey(key);
        m_World.Host.Step();
    }
}
