namespace Fourfall.Engine;

/// <summary>
/// What the game asks of the program around it: leave, minimise, the clipboard, its version and an id of this
/// device. The raylib window and the headless host each implement it; <see cref="EngineRuntime.Host"/> is the one
/// in use.
/// </summary>
public interface IHostServices
{
    /// <summary>The application's version, as "major.minor.patch" (build metadata left out).</summary>
    string Version { get; }

    /// <summary>
    /// An id of this device for this application only: a keyed hash of the machine id, never the machine id itself.
    /// Empty when the machine has no readable id.
    /// </summary>
    string DeviceId { get; }

    /// <summary>Ends the application after the current frame.</summary>
    void Quit();

    /// <summary>Sends the window to the background; the application pauses until it is restored.</summary>
    void Minimise();

    /// <summary>The clipboard's text, or empty when it holds none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}
