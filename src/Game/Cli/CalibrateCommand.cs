using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// <c>calibrate [--settings FILE]</c>: the audio offset screen (<see cref="CalibrationScreen"/>) in a window, on its own
/// in the flow's test mode as <c>play</c> runs the game screen. Each measurement's median offset is saved at once as
/// <c>audioOffsetMs</c> in the settings file (the player's own unless given), every other setting kept; the back key
/// (Escape) closes the window.
/// </summary>
public static class CalibrateCommand
{
    public const string Usage = "calibrate [--settings FILE]";

    public static int Run(string[] args)
    {
        string? path = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--settings" && i + 1 < args.Length)
            {
                path = args[++i];
                continue;
            }

            Console.Error.WriteLine("fourfall calibrate: unknown argument " + args[i]);
            Console.Error.WriteLine("usage: fourfall " + Usage);
            return CommandLine.UsageExitCode;
        }

        var settings = PlayerSettings.Load(path ?? PlayerSettings.DefaultPath());
        return GameApp.RunWindow("fourfall calibrate", settings, (runtime, _) =>
        {
            GFlow.IsTestMode = true;
            new GameObject("Languages").AddComponent<LanguageSetup>().Setup();
            CalibrationScreen.Register(runtime.Scenes, settings);
            MainScene.Register(runtime.Scenes, settings, CalibrationScreen.NAME, cheats: false);
            runtime.Scenes.LoadNow(CalibrationScreen.NAME);
            runtime.Scenes.LoadNow(MainScene.NAME);
        });
    }
}
