namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>Real key presses and clicks sent to a window with xdotool (through the X test extension).</summary>
public sealed class XDoTool(VirtualDisplay display)
{
    // Enough for the start-up stage and an error's trace; the whole output can be thousands of lines.
    private const int LinesShown = 30;

    private static readonly TimeSpan s_CommandTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Waits until a window whose title matches <paramref name="name"/> exists; returns its id. Fails at once when
    /// <paramref name="game"/> exits first, and either way says whether it was still running, its exit code and the
    /// last lines it printed, so a crash is told from a slow start.
    /// </summary>
    public string WaitForWindow(GameProcess game, string name, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            // Read before the search: a game that opened its window and then exited is still reported as found.
            var exited = game.HasExited;
            var (code, output, _) = Run(["search", "--onlyvisible", "--name", name]);
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (code == 0 && first.Length > 0)
            {
                return first[0];
            }

            if (exited)
            {
                // Waiting for the exit also waits for the game's last output to be read.
                game.WaitForExit(s_CommandTimeout);
                throw new InvalidOperationException(
                    $"No window named \"{name}\" appeared on {display.Name}: the game {game.ExitDescription()} first. {LastLines(game)}");
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException(
                    $"No window named \"{name}\" appeared on {display.Name} within {timeout}; the game is still running. {LastLines(game)}");
            }

            Thread.Sleep(200);
        }
    }

    /// <summary>Focuses the window and taps the keys (xdotool key names, e.g. "F12", "d"), 50 ms apart.</summary>
    public void Key(string window, params string[] keys) =>
        // A long burst takes 50 ms a key by itself: the time allowed grows with it, so a busy machine does not cut it off.
        Check(Run(["windowfocus", "--sync", window, "key", "--delay", "50", .. keys], s_CommandTimeout + (keys.Length * TimeSpan.FromMilliseconds(100))));

    public void KeyDown(string window, string key) => Check(Run(["windowfocus", "--sync", window, "keydown", key]));

    public void KeyUp(string window, string key) => Check(Run(["windowfocus", "--sync", window, "keyup", key]));

    /// <summary>Resizes the window's client area to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Resize(string window, int width, int height) =>
        Check(Run(["windowsize", "--sync", window, $"{width}", $"{height}"]));

    /// <summary>
    /// Moves the mouse to window pixel (x, y) and clicks the left button, holding it a tenth of a second: the game
    /// polls the button once a frame, and a press and release inside one frame is never seen.
    /// </summary>
    public void Click(string window, int x, int y) =>
        Check(Run(["mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1"]));

    /// <summary>Moves the mouse to window pixel (x, y) and holds the left button down.</summary>
    public void MouseDown(string window, int x, int y) =>
        Check(Run(["mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1"]));

    /// <summary>Moves the mouse to window pixel (x, y) and lets the left button go.</summary>
    public void MouseUp(string window, int x, int y) =>
        Check(Run(["mousemove", "--window", window, $"{x}", $"{y}", "mouseup", "1"]));

    /// <summary>Presses at (x, fromY), moves to (x, toY) in <paramref name="steps"/> steps a frame or two apart, and lets go.</summary>
    public void Drag(string window, int x, int fromY, int toY, int steps = 8)
    {
        var arguments = new List<string> { "mousemove", "--window", window, $"{x}", $"{fromY}", "mousedown", "1", "sleep", "0.05" };
        for (var i = 1; i <= steps; i++)
        {
            arguments.AddRange(["mousemove", "--window", window, $"{x}", $"{fromY + ((toY - fromY) * i / steps)}", "sleep", "0.03"]);
        }

        arguments.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Check(Run(arguments));
    }

    /// <summary>Turns the mouse wheel at window pixel (x, y) by <paramref name="notches"/> towards the player (down the page).</summary>
    public void WheelDown(string window, int x, int y, int notches) =>
        Check(Run(["mousemove", "--window", window, $"{x}", $"{y}", "click", "--repeat", $"{notches}", "--delay", "60", "5"]));

    /// <summary>
    /// Puts the pointer in the middle of the screen, where a server that has just started (or reset) has it, so no
    /// game starts under a pointer an earlier test left over one of its buttons.
    /// </summary>
    public void CentrePointer() => Check(Run(["mousemove", "--polar", "0", "0"]));

    /// <summary>Focuses the window and types <paramref name="text"/>.</summary>
    public void Type(string window, string text) => Check(Run(["windowfocus", "--sync", window, "type", "--delay", "60", text]));

    private static string LastLines(GameProcess game)
    {
        var lines = game.LastLines(LinesShown);
        return lines.Count == 0 ? "It printed nothing." : $"Its last lines:\n{string.Join('\n', lines)}";
    }

    private (int ExitCode, string Output, string Error) Run(IEnumerable<string> arguments) => Run(arguments, s_CommandTimeout);

    private (int ExitCode, string Output, string Error) Run(IEnumerable<string> arguments, TimeSpan timeout) =>
        ToolProcess.Run("xdotool", arguments, new Dictionary<string, string> { ["DISPLAY"] = display.Name }, timeout);

    private static void Check((int ExitCode, string Output, string Error) result)
    {
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool failed ({result.ExitCode}): {result.Error}");
        }
    }
}
