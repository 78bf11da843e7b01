using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// <c>play CHART [--audio FILE] [--picture FILE] [--autoplay] [--settings FILE] [--result FILE] [--quit-at-end] [--frame-stats] [--fps N] [--screenshots DIR --shot-at T,T...]</c>:
/// one chart in a window, the flow's test mode: the main scene starts with the test navigator, which enters the
/// <see cref="PlayScreen"/> standing in its own scene, so the chart runs through the game screen's test record
/// with the keys going through the shell (Escape is the back key, Space and Enter press the play button). The
/// chart is read through the content store ("Data/" + its name); a chart that does not load, or a song without
/// audio, shows its problem on screen until the window is closed or Escape is pressed. <c>--result</c> writes the
/// run's outcome as JSON when it ends; <c>--screenshots</c> saves the screen at the given run-clock seconds (the
/// end-to-end tests use both).
/// </summary>
public static class PlayCommand
{
    public const string Usage = "play CHART [--audio FILE] [--picture FILE] [--autoplay] [--settings FILE] [--result FILE] [--quit-at-end] [--frame-stats] [--fps N] [--screenshots DIR --shot-at SECONDS,...]";

    public static int Run(string[] args)
    {
        if (!PlayOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("fourfall play: " + error);
            Console.Error.WriteLine("usage: fourfall " + Usage);
            return 2;
        }

        var settings = PlayerSettings.Load(options.SettingsFile ?? PlayerSettings.DefaultPath());
        return GameApp.RunWindow("fourfall play", settings, (runtime, window) =>
        {
            GFlow.IsTestMode = true;
            new GameObject("Languages").AddComponent<LanguageSetup>().Setup();
            runtime.Scenes.Register(PlayScreen.NAME, _ => new GameObject(PlayScreen.NAME).AddComponent<PlayScreen>().Configure(options, settings, window));
            MainScene.Register(runtime.Scenes, settings, PlayScreen.NAME, cheats: false);
            runtime.Scenes.LoadNow(PlayScreen.NAME);
            runtime.Scenes.LoadNow(MainScene.NAME);
        });
    }
}
