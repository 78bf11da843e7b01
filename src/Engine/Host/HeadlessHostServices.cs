namespace Fourfall.Engine;

/// <summary>
/// Host services without a window: quitting is recorded, the clipboard is a string, and minimising and restoring are
/// scripted (<see cref="Minimise"/>, <see cref="Restore"/>) and pause and resume the application exactly as the
/// window does.
/// </summary>
public sealed class HeadlessHostServices : IHostServices
{
    private readonly EngineRuntime m_Runtime;
    private string m_Clipboard = "";

    public HeadlessHostServices(EngineRuntime runtime, string? version = null, string? deviceId = null)
    {
        m_Runtime = runtime;
        Version = version ?? ApplicationIdentity.Version();
        DeviceId = deviceId ?? ApplicationIdentity.DeviceId();
    }

    public string Version { get; }

    public string DeviceId { get; }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsMinimised => m_Runtime.Application.IsPaused;

    public void Quit() => QuitRequested = true;

    /// <summary>Pauses the application, as minimising the window does (call between frames).</summary>
    public void Minimise() => m_Runtime.Application.SetPaused(true);

    /// <summary>Resumes the application, as restoring the window does (call between frames).</summary>
    public void Restore() => m_Runtime.Application.SetPaused(false);

    public string GetClipboardText() => m_Clipboard;

    public void SetClipboardText(string text) => m_Clipboard = text ?? "";
}
