using System.Diagnostics;

namespace Lumenfold.Tests.Services.Notifications;

/// <summary>A dbus-daemon of the test's own, on a socket in a temporary folder, stopped on dispose.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process m_Daemon;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "fourfall-bus-" + Guid.NewGuid().ToString("N"));

    public PrivateSessionBus()
    {
        Directory.CreateDirectory(m_Folder);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // The system's session configuration, listening on a socket of our own instead of the user's bus.
        start.ArgumentList.Add("--session");
        start.ArgumentList.Add("--address=unix:path=" + Path.Combine(m_Folder, "bus"));
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address");
        m_Daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        Address = m_Daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!m_Daemon.HasExited)
        {
            m_Daemon.Kill();
            m_Daemon.WaitForExit(5000);
        }

        m_Daemon.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }
}
