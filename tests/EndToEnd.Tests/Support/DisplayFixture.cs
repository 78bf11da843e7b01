namespace Fourfall.EndToEnd.Tests.Support;

/// <summary>
/// Holds the display for the window collection. A machine without Xvfb and xdotool fails every window test with the
/// set-up hint rather than skipping them silently.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Lazy<VirtualDisplay> m_Display = new(VirtualDisplay.Acquire);

    public VirtualDisplay Display => m_Display.Value;

    public XDoTool XDoTool => new(Display);

    public void Dispose()
    {
        if (m_Display.IsValueCreated)
        {
            m_Display.Value.Dispose();
        }
    }
}
