using System.Globalization;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fourfall.Engine;

/// <summary>
/// Runs the engine in a resizable raylib window until it is closed: each frame it copies keyboard and mouse into
/// <see cref="EngineRuntime.Input"/> (the mouse mapped onto the letterboxed logical canvas), runs the frame with the
/// real time elapsed, and draws through <see cref="RaylibHostOptions.Draw"/>, capped to the runtime's target frame
/// rate. F12 saves a screenshot to <c>$XDG_DATA_HOME/fourfall/screenshots/</c> (else
/// <c>~/.local/share/fourfall/screenshots/</c>); F11 toggles a borderless full-screen window. Escape is left to the
/// game (raylib's exit key is switched off).
/// </summary>
public static class RaylibHost
{
    private static volatile bool s_CloseRequested;

    /// <summary>Ends the loop after the current frame, as closing the window does.</summary>
    public static void RequestClose() => s_CloseRequested = true;

    /// <summary>Opens the window, calls <paramref name="setUp"/> with the fresh runtime, and loops until closed.</summary>
    public static void Run(RaylibHostOptions options, Action<EngineRuntime> setUp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep the loop running while minimised, so the game can pause its sound and clock instead of parting them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        s_CloseRequested = false;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib crashes rather than fail when GLFW finds no display.
            Log.Error("RaylibHost.Run - No display: DISPLAY is not set");
            throw new InvalidOperationException("No window: there is no display to draw on (DISPLAY is not set).");
        }

        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            && !XDisplayHold.Open())
        {
            // raylib would die of a segmentation fault on a display GLFW cannot open.
            Log.Error($"RaylibHost.Run - Could not open the display {display}");
            throw new InvalidOperationException($"No window: the display {display} cannot be opened (no X server there, or it refuses connections).");
        }

        var strayShots = OpenWindowAwayFromWorkingDirectory(options);
        if (!Raylib.IsWindowReady())
        {
            DeleteQuietly(strayShots);
            // Without a display (no DISPLAY, no Xvfb) raylib cannot open a window; going on would crash.
            Log.Error("RaylibHost.Run - Could not open a window: is there a display (DISPLAY)?");
            throw new InvalidOperationException("No window: there is no display to draw on.");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            Loop(options, setUp);
        }
        finally
        {
            options.Closing?.Invoke();
            Raylib.CloseWindow();
            DeleteQuietly(strayShots);
        }
    }

    /// <summary>
    /// raylib has its own F12 screenshot compiled in, which cannot be switched off and writes screenshotNNN.png into
    /// the directory that was current when the window opened. The window is opened from a private temporary directory,
    /// deleted at close, so those copies never litter the player's folder; our own F12 shot is the one kept.
    /// </summary>
    private static string OpenWindowAwayFromWorkingDirectory(RaylibHostOptions options)
    {
        var working = Directory.GetCurrentDirectory();
        var strayShots = Directory.CreateTempSubdirectory("fourfall-raylib-").FullName;
        Directory.SetCurrentDirectory(strayShots);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }

        return strayShots;
    }

    private static void DeleteQuietly(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException e)
        {
            Log.Warning($"RaylibHost.Run - Could not remove {directory}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"RaylibHost.Run - Could not remove {directory}: {e.Message}");
        }
    }

    private static void Loop(RaylibHostOptions options, Action<EngineRuntime> setUp)
    {
        var runtime = EngineRuntime.CreateForHost();
        runtime.Host = new RaylibHostServices();
        var screenshotRequested = false;
        runtime.Draw = () =>
        {
            Raylib.BeginDrawing();
            try
            {
                Raylib.ClearBackground(RlColor.Black);
                options.Draw?.Invoke(runtime);
                if (screenshotRequested)
                {
                    screenshotRequested = false;
                    SaveScreenshot(options.ScreenshotDirectory ?? DefaultScreenshotDirectory());
                }
            }
            finally
            {
                Raylib.EndDrawing();
            }
        };
        // Presses carry the moment the X server saw them, read on a connection of our own; else the frame's.
        using var pressClock = XInputClock.Start();
        Log.Info(pressClock is not null
            ? "RaylibHost.Run - Presses are timed by the X server (XInput 2)"
            : "RaylibHost.Run - Presses are timed by the frame that reads them");
        setUp(runtime);

        var appliedFrameRate = int.MinValue;
        var last = MonotonicClock.Now;
        while (!s_CloseRequested && !Raylib.WindowShouldClose())
        {
            var target = Math.Max(0, runtime.Time.TargetFrameRate);
            if (target != appliedFrameRate)
            {
                appliedFrameRate = target;
                Raylib.SetTargetFPS(target);
            }

            RaylibInput.Feed(runtime.Input, RaylibInput.CurrentCanvas(), pressClock);
            runtime.Application.SetPaused(Raylib.IsWindowMinimized());
            screenshotRequested |= WindowKeyPressed(runtime.Input, Key.F12);
            if (WindowKeyPressed(runtime.Input, Key.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var now = MonotonicClock.Now;
            runtime.RunFrame((float)(now - last), now);
            last = now;
        }
    }

    // The window's own keys work while the debug console holds the keyboard.
    private static bool WindowKeyPressed(InputState input, Key key) =>
        input.IsKeyPressed(key) || input.CapturedKeyPresses.Contains(key);

    private static void SaveScreenshot(string directory)
    {
        var name = "fourfall-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        RaylibScreenshot.Save(Path.Combine(directory, name));
    }

    private static string DefaultScreenshotDirectory()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, "fourfall", "screenshots");
    }
}
