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

    public static GameProcess Start(VirtualDisplay display, params string[] arguments)
    {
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
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var game = new GameProcess(process, dataHome);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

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

    /// <summary>Waits for a file matching <paramref name="pattern"/> under the data directory that is not in <paramref name="known"/>.</summary>
    public string WaitForNewFile(string relativeDirectory, string pattern, IReadOnlyCollection<string> known, TimeSpan timeout)
    {
        var directory = Path.Combine(DataHome, relativeDirectory);
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Directory.Exists(directory))
            {
                foreach (var file in Directory.GetFiles(directory, pattern))
                {
                    if (!known.Contains(file) && IsComplete(file))
                    {
                        return file;
                    }
                }
            }

            if (HasExited)
            {
                throw new InvalidOperationException($"The game exited ({m_Process.ExitCode}) before writing {pattern}:\n{Output}");
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No new {pattern} in {directory} within {timeout}. Game output:\n{Output}");
    }

    public void Dispose()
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

    private static bool IsComplete(string file)
    {
        // The game writes the file in one go; a size that holds still over a short look is a finished file.
        var first = new FileInfo(file).Length;
        Thread.Sleep(100);
        return first > 0 && new FileInfo(file).Length == first;
    }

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
