using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The game with no arguments: the splash, the start-up services, then the song menu through the flow. Also the
/// one place that opens the window for the commands that play in it.
/// </summary>
public static class GameApp
{
    public static int Run()
    {
        var settings = PlayerSettings.Load(PlayerSettings.DefaultPath());
        return RunWindow("fourfall", settings, (runtime, window) =>
        {
            RegisterScenes(runtime.Scenes, settings, window, cheats: true);
            runtime.Scenes.LoadNow(SplashScene.NAME);
        });
    }

    /// <summary>
    /// Registers the game's units: the splash, the main unit (opening the song menu, with its settings popup
    /// preloaded) and every screen and popup. Loading the splash starts the game.
    /// </summary>
    public static void RegisterScenes(SceneManager scenes, PlayerSettings settings, RaylibWindow? window, bool cheats)
    {
        SplashScene.Register(scenes, settings);
        MainScene.Register(scenes, settings, Menu.NAME, cheats, preload: MenuScenes.Preload);
        MenuScenes.Register(scenes);
        CalibrationScreen.Register(scenes, settings);
        scenes.Register(LeaderboardPopup.NAME, _ => new GameObject(LeaderboardPopup.NAME).AddComponent<LeaderboardPopup>());
        scenes.Register(PlayScreen.NAME, _ => new GameObject(PlayScreen.NAME).AddComponent<PlayScreen>().Configure(PlayOptions.ContentSong(""), settings, window));
        RegisterRunScreens(scenes, settings);
    }

    /// <summary>The screens and popups a catalogue song's run opens: the results, the pause and the more-HP offer.</summary>
    public static void RegisterRunScreens(SceneManager scenes, PlayerSettings settings)
    {
        scenes.Register(End.NAME, _ => new GameObject(End.NAME).AddComponent<End>().Configure(settings));
        scenes.Register(Pause.NAME, _ => new GameObject(Pause.NAME).AddComponent<Pause>());
        scenes.Register(MoreHP.NAME, _ => new GameObject(MoreHP.NAME).AddComponent<MoreHP>());
    }

    /// <summary>Opens the window and the audio device, runs <paramref name="setUp"/> in it and the loop until it closes.</summary>
    public static int RunWindow(string command, PlayerSettings settings, Action<EngineRuntime, RaylibWindow> setUp)
    {
        var window = new RaylibWindow(settings.FontFile);
        try
        {
            RaylibHost.Run(new RaylibHostOptions { Title = "Fourfall", Draw = window.Draw, Closing = window.Dispose }, runtime =>
            {
                window.Open(runtime);
                setUp(runtime, window);
            });
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("No window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(command + ": " + e.Message);
            return 1;
        }

        return 0;
    }
}
