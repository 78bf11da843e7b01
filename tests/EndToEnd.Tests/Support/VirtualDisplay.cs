using System.Diagnostics;

namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// The X display the window tests use: <c>$DISPLAY</c> when it is set, otherwise a private Xvfb started on the first
/// free display number (and stopped on dispose). Without either, <see cref="Acquire"/> fails with the set-up hint.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string MissingToolsMessage = "needs Xvfb and xdotool: see README";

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
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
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
        foreach (var argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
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

    private static bool WaitForSocket(int number, Process xvfb)
    {
        for (var i = 0; i < 100; i++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}"))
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

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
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
}
