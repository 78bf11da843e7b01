using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// <c>calibrate [--settings FILE]</c>: the offset calibration screen in a window. Each measurement's median offset is
/// saved at once as <c>audioOffsetMs</c> in the settings file (the player's own unless given), every other setting
/// kept. The track keys and the left mouse button are taps, each at the moment the window saw it; Escape leaves.
/// </summary>
public sealed class CalibrateCommand
{
    public const string Usage = "calibrate [--settings FILE]";

    private readonly string m_SettingsPath;
    private readonly PlayerSettings m_Settings;
    private CalibrationScreen? m_Screen;

    private CalibrateCommand(string settingsPath)
    {
        m_SettingsPath = settingsPath;
        m_Settings = PlayerSettings.Load(settingsPath);
    }

    public static int Run(string[] args)
    {
        string? settings = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--settings" && i + 1 < args.Length)
            {
                settings = args[++i];
                continue;
            }

            Console.Error.WriteLine("fourfall calibrate: unknown argument " + args[i]);
            Console.Error.WriteLine("usage: fourfall " + Usage);
            return CommandLine.UsageExitCode;
        }

        var command = new CalibrateCommand(settings ?? PlayerSettings.DefaultPath());
        return GameApp.RunWindow("fourfall calibrate", command.m_Settings, (runtime, _) => command.SetUp(runtime));
    }

    private void SetUp(EngineRuntime runtime)
    {
        m_Screen = CalibrationScreen.Build(runtime.Audio);
        m_Screen.Measured += Save;
        if (!runtime.Audio.IsAvailable && m_Screen.Status is { } status)
        {
            status.Text = "No sound device: nothing can be heard to tap along to";
        }

        new GameObject("Calibration Keys").AddComponent<RunTicker>().OnTick = () => ReadTaps(runtime);
    }

    private void ReadTaps(EngineRuntime runtime)
    {
        var input = runtime.Input;
        if (input.IsKeyPressed(Key.Escape))
        {
            RaylibWindow.CloseCurrent();
            return;
        }

        foreach (var key in m_Settings.Keys)
        {
            if (input.IsKeyPressed(key))
            {
                m_Screen?.Tap(input.KeyPressTime(key) ?? runtime.Time.WallTime);
            }
        }

        if (input.IsPointerPressed(PointerButton.Left))
        {
            m_Screen?.Tap(input.PointerPressTime(PointerButton.Left) ?? runtime.Time.WallTime);
        }
    }

    private void Save(float ms)
    {
        var error = PlayerSettings.SaveAudioOffset(m_SettingsPath, ms);
        if (m_Screen?.Status is { } status)
        {
            status.Text = error is null
                ? string.Create(CultureInfo.InvariantCulture, $"Saved as the audio offset.\nTap on to measure again, Escape to leave")
                : "Could not save: " + error;
        }
    }
}
