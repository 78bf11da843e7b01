using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// What the game's window adds to the raylib host: the UI renderer with fonts found through fontconfig, the
/// real audio device (silent virtual players when there is none), one audio update per frame, pausing the sound
/// while the application is paused (the window minimised; the clock pauses itself), and screenshots on request.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly RaylibUiRenderer m_Renderer;
    private readonly RaylibConsoleView m_Console = new();
    private RaylibAudioDevice? m_Audio;
    private string? m_PendingShot;
    private readonly List<Canvas> m_Canvases = [];

    public RaylibWindow(string? fontFile)
    {
        var regular = FontDiscovery.Discover(fontFile, FontDiscovery.Patterns);
        var bold = FontDiscovery.Discover(null, FontDiscovery.BoldPatterns);
        if (regular.Faces.Count == 0)
        {
            Log.Warning("RaylibWindow.Fonts - no font found (install fonts-dejavu-core); texts use the built-in font");
        }

        m_Renderer = new RaylibUiRenderer(regular, bold);
        Pictures.Decoder = new RaylibPictureDecoder();
    }

    /// <summary>Where requested screenshots are written; null refuses them.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Installs the audio device on the runtime; call once the window is open.</summary>
    public void Open(EngineRuntime runtime)
    {
        m_Audio = new RaylibAudioDevice(runtime.Audio);
        if (m_Audio.IsAvailable)
        {
            runtime.Audio = m_Audio;
        }

        // The clock stops with the application's pause; the streams must stop with it or they would part.
        runtime.Application.PauseChanged += paused =>
        {
            if (paused)
            {
                m_Audio?.PauseAll();
            }
            else
            {
                m_Audio?.ResumeAll();
            }
        };
    }

    /// <summary>Saves the next drawn frame as <paramref name="fileName"/> in <see cref="Screenshot"/>.</summary>
    public void RequestScreenshot(string fileName) => m_PendingShot = fileName;

    public void Close() => CloseCurrent();

    public static void CloseCurrent() => RaylibHost.RequestClose();

    /// <summary>The host's draw step.</summary>
    public void Draw(EngineRuntime runtime)
    {
        m_Audio?.Update();
        Raylib.ClearBackground(new Raylib_cs.Color(4, 5, 12, 255));
        m_Canvases.Clear();
        runtime.Scenes.CollectAll(m_Canvases);
        m_Renderer.Draw(m_Canvases, RaylibInput.CurrentCanvas());
        m_Console.Draw(runtime.Console, runtime.Time.UnscaledTimeAsDouble);
        if (m_PendingShot is { } name && Screenshot is { } directory)
        {
            m_PendingShot = null;
            RaylibScreenshot.Save(Path.Combine(directory, name));
        }
    }

    public void Dispose()
    {
        m_Renderer.Dispose();
        m_Console.Dispose();
        m_Audio?.Dispose();
    }
}
