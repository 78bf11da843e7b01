namespace Fourfall.EndToEnd.Tests;

// The audio offset screen in the window: reached from the settings popup's Calibrate button, left with Escape for the
// menu, with the player's settings file untouched when nothing was measured.
public sealed partial class AppTests
{
    // Window pixels: the settings popup's Calibrate button.
    private const int CalibrateY = 430;

    [Fact]
    public void Calibrate_in_the_settings_opens_the_audio_offset_screen_and_escape_returns_to_the_menu()
    {
        using var s = StartAtMenu(s_Timeout);
        var settingsFile = Path.Combine(s.Game.DataHome, "config", "fourfall", "settings.json");
        var before = File.ReadAllText(settingsFile);

        s.Xdo.Click(s.Window, SettingX, BottomY);
        s.WaitFor("GFlow.OpenPopup - Setting");
        Thread.Sleep(600);
        var settings = s.Shot("40-settings-with-calibrate");
        var (r, g, b) = Rgb(settings.Pixel(150, CalibrateY));
        Assert.True(b > 110 && b > r + 40 && g > r, $"the Calibrate button is drawn in blue ({r}, {g}, {b})");

        s.Xdo.Click(s.Window, LookX, CalibrateY);
        s.WaitFor("GFlow.SwitchScreen - Calibration");
        Thread.Sleep(800);
        var calibration = s.Shot("41-calibration-from-settings");
        Assert.NotEqual(Signature(settings), Signature(calibration));
        Assert.Equal(0, s.Count("GFlow.SwitchScreen - Menu"));

        s.Xdo.Key(s.Window, "Escape");
        s.WaitFor("GFlow.SwitchScreen - Menu");
        Thread.Sleep(600);
        s.Shot("42-back-in-the-menu");
        Assert.Equal(before, File.ReadAllText(settingsFile));
        Assert.Equal(0, s.Count("PlayerSettings.SaveAudioOffset"));
    }
}
