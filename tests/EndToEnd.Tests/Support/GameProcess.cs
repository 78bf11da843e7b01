using Fourfall.Engine;
using System.Diagnostics;
using System.Text;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// The built game (<c>dotnet fourfall.dll</c>) running on a display with its own temporary data directory
/// (<c>XDG_DATA_HOME</c>), killed and cleaned up on dispose.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly StringBuilder m_Output = new();

    private GameProcess(Process process, string dataHome)
    {
        m_Process = process;
        DataHome = dataHome;
    }

    /// <summary>The game's <c>XDG_DATA_HOME</c>; its files are under <c>DataHome/fourfall</c>.</summary>
    public string DataHome { get; }

    public bool HasExited => m_Process.HasExited;

    /// <summary>
    /// "exited with code N", naming the signal for a code above 128 (the runtime's form of a process killed by one):
    /// 139 is a segmentation fault, 137 a kill.
    /// </summary>
    public string ExitDescription()
    {
        var code = m_Process.ExitCode;
        return code switch
        {
            > 128 and < 160 => $"exited with code {code} (killed by signal {code - 128}{SignalName(code - 128)})",
            _ => $"exited with code {code}",
        };
    }

    /// <summary>The last <paramref name="count"/> lines the game printed, oldest first.</summary>
    public IReadOnlyList<string> LastLines(int count)
    {
        var lines = Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray();
        return lines[Math.Max(0, lines.Length - count)..];
    }

    /// <summary>Everything the game wrote to stdout and stderr so far.</summary>
    public string Output
    {
        get
        {
            lock (m_Output)
            {
                return m_Output.ToString();
            }
        }
    }

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "fourfall.dll");

    public static GameProcess Start(VirtualDisplay display, params string[] arguments) => Start(display, new Dictionary<string, string>(), arguments);

    /// <summary>As <see cref="Start(VirtualDisplay, string[])"/>, with more variables in the game's environment.</summary>
    public static GameProcess Start(VirtualDisplay display, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Launch(display, environment, tester: false, arguments);

    /// <summary>
    /// Starts the game on a tester's device: settings of the test's own list this machine's device id, so the debug
    /// log (which the tests read) and the console stay on. On a player's device the log goes quiet once the cheat
    /// service has decided, and whether a line comes before that depends on the machine's load.
    /// </summary>
    public static GameProcess StartAsTester(VirtualDisplay display, params string[] arguments) =>
        Launch(display, new Dictionary<string, string>(), tester: true, arguments);

    /// <summary>As <see cref="StartAsTester(VirtualDisplay, string[])"/>, with more variables in the game's environment.</summary>
    public static GameProcess StartAsTester(VirtualDisplay display, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Launch(display, environment, tester: true, arguments);

    private static GameProcess Launch(VirtualDisplay display, IReadOnlyDictionary<string, string> environment, bool tester, string[] arguments)
    {
        // The display keeps its state from one game to the next (it never resets), the pointer's place included.
        new XDoTool(display).CentrePointer();
        var dataHome = Directory.CreateTempSubdirectory("fourfall-e2e-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataHome,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(dataHome, "state");
        if (tester)
        {
            var id = ApplicationIdentity.DeviceId();
            if (id.Length == 0)
            {
                throw new InvalidOperationException("This machine has no machine id to list as a tester's device.");
            }

            var config = Path.Combine(dataHome, "config");
            Directory.CreateDirectory(Path.Combine(config, "fourfall"));
            File.WriteAllText(Path.Combine(config, "fourfall", "settings.json"), $$"""{ "testers": { "Datas": [ { "Name": "end-to-end", "Id": "{{id}}" } ] } }""");
            // The sound server's cookie sits in the runner's own config folder; without it there is no sound device.
            var cookie = Path.Combine(RunnerPulseFolder(), "cookie");
            if (File.Exists(cookie) && Environment.GetEnvironmentVariable("PULSE_COOKIE") is null)
            {
                start.Environment["PULSE_COOKIE"] = cookie;
            }

            start.Environment["XDG_CONFIG_HOME"] = config;
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var game = new GameProcess(process, dataHome);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// For a tester's game that must really play sound: the link to the sound server's socket, which a client looks for
    /// in the config folder the tester's settings replace. Empty when the runner has none.
    /// </summary>
    public static Dictionary<string, string> SoundServerVariables()
    {
        var pulse = RunnerPulseFolder();
        var found = new Dictionary<string, string>();
        if (Directory.Exists(pulse) && Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH") is null
            && Directory.GetFileSystemEntries(pulse, "*-runtime").Select(p => new DirectoryInfo(p).LinkTarget).FirstOrDefault(t => t is not null) is { } runtime)
        {
            found["PULSE_RUNTIME_PATH"] = runtime;
        }

        return found;
    }

    private static string RunnerPulseFolder() => Path.Combine(
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } home
            ? home
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config"),
        "pulse");

    /// <summary>Waits for the game to exit by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout))
        {
            throw new TimeoutException($"The game did not exit within {timeout}. Game output:\n{Output}");
        }

        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>
    /// Waits until the game reports a screenshot saved in its data directory and returns its path. The game logs
    /// the line only once the file is written, so the picture is whole however slowly the machine runs.
    /// </summary>
    public string WaitForScreenshot(TimeSpan timeout) => WaitForScreenshot(timeout, 0);

    /// <summary>As <see cref="WaitForScreenshot(TimeSpan)"/>, for the screenshot that comes after <paramref name="taken"/> others.</summary>
    public string WaitForScreenshot(TimeSpan timeout, int taken)
    {
        const string Saved = "RaylibScreenshot.Save - Saved ";
        var folder = Path.Combine(DataHome, "fourfall", "screenshots") + Path.DirectorySeparatorChar;
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var seen = 0;
            foreach (var line in Output.Split('\n'))
            {
                var at = line.IndexOf(Saved + folder, StringComparison.Ordinal);
                if (at >= 0 && seen++ == taken)
                {
                    return line[(at + Saved.Length)..].TrimEnd('\r');
                }
            }

            if (HasExited)
            {
                throw new InvalidOperationException($"The game {ExitDescription()} before saving a screenshot:\n{Output}");
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"No screenshot saved in {folder} within {timeout}. Game output:\n{Output}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Ends the game now and waits for it; its data folder stays until <see cref="Dispose"/>.</summary>
    public void Kill()
    {
        try
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill(entireProcessTree: true);
                m_Process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();

        m_Process.Dispose();
        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static string SignalName(int signal) => signal switch
    {
        6 => ": an abort",
        9 => ": a kill",
        11 => ": a segmentation fault",
        15 => ": a termination",
        _ => string.Empty,
    };

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (m_Output)
        {
            m_Output.AppendLine(line);
        }
    }
}
