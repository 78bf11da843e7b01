using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>Host services of the raylib window: closing it, minimising it (which pauses the application) and its clipboard.</summary>
internal sealed class RaylibHostServices : IHostServices
{
    public string Version { get; } = ApplicationIdentity.Version();

    public string DeviceId => ApplicationIdentity.DeviceId();

    public void Quit() => RaylibHost.RequestClose();

    public void Minimise() => Raylib.MinimizeWindow();

    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text ?? "");
}
