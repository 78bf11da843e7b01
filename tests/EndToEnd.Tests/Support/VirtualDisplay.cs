using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Net.Sockets;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// The X display the window tests use: <c>$DISPLAY</c> when it is set, otherwise a private Xvfb started on the first
/// free display number (and stopped on dispose). Without either, <see cref="Acquire"/> fails with the set-up hint.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    public const string MissingToolsMessage = "needs Xvfb and xdotool: see README";

    private const int SigTerm = 15;

    private readonly Process? m_Xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        m_Xvfb = xvfb;
    }

    /// <summary>The display name, as in ":99".</summary>
    public string Name { get; }

    public static VirtualDisplay Acquire() =>
        Acquire(ToolProcess.IsInstalled, Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The display for <paramref name="display"/> (null or empty: a private Xvfb), given which tools exist.</summary>
    public static VirtualDisplay Acquire(Func<string, bool> isInstalled, string? display)
    {
        if (!isInstalled("xdotool"))
        {
            throw new InvalidOperationException(MissingToolsMessage);
        }

        if (!string.IsNullOrEmpty(display))
        {
            return new VirtualDisplay(display, null);
        }

        if (!isInstalled("Xvfb"))
        {
            throw new InvalidOperationException(MissingToolsMessage);
        }

        for (var number = 90; number < 190; number++)
        {
            if (IsTaken("/tmp", number))
            {
                continue;
            }

            var xvfb = StartXvfb(number);
            if (WaitForSocket(number, xvfb))
            {
                return new VirtualDisplay($":{number}", xvfb);
            }

            Stop(xvfb);
        }

        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :189.");
    }

    /// <summary>
    /// Whether display <paramref name="number"/> may belong to a server that is running, judged by the lock file and
    /// socket under <paramref name="root"/>. A server killed outright leaves both behind; a lock whose process has
    /// gone is stale, and Xvfb takes such a number over itself (it replaces the lock and the socket). A socket without
    /// a lock counts as taken: a server started without a lock may be listening there.
    /// </summary>
    internal static bool IsTaken(string root, int number)
    {
        var lockFile = Path.Combine(root, $".X{number}-lock");
        if (!File.Exists(lockFile))
        {
            return File.Exists(Path.Combine(root, ".X11-unix", $"X{number}"));
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || pid <= 0 || Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        if (m_Xvfb != null)
        {
            Stop(m_Xvfb);
        }
    }

    private static Process StartXvfb(int number)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -noreset: without it the server resets whenever its last client leaves (a game that exits, an xdotool call)
        // and drops any connection that arrives meanwhile.
        foreach (var argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // Ready once the socket takes a connection: a stale socket file left by a killed server is there from the start.
    private static bool WaitForSocket(int number, Process xvfb)
    {
        for (var i = 0; i < 100; i++)
        {
            if (Accepts($"/tmp/.X11-unix/X{number}"))
            {
                return true;
            }

            if (xvfb.HasExited)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    private static bool Accepts(string socketPath)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            // Asked to end, Xvfb removes its lock file and socket; killed outright, it leaves both behind.
            if (!process.HasExited && (SendSignal(process.Id, SigTerm) != 0 || !process.WaitForExit(5000)))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }

        process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
