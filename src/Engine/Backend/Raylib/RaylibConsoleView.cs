using System.Numerics;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Draws the open debug console over the top of the window: its latest output lines and the command line being
/// typed, in a monospaced face (with the other faces for what it lacks), sized to the window.
/// </summary>
internal sealed class RaylibConsoleView : IDisposable
{
    private static readonly string[] s_Patterns = ["monospace:lang=en", "sans:lang=vi", "sans:lang=ja"];

    private readonly RaylibTextDrawer m_Text;

    public RaylibConsoleView()
    {
        var fonts = FontDiscovery.Discover(null, s_Patterns);
        m_Text = new RaylibTextDrawer(new RaylibFontCache(fonts), new RaylibFontCache(fonts));
    }

    public void Draw(DebugConsole console, double time)
    {
        if (!console.IsOpen)
        {
            return;
        }

        var width = Raylib.GetScreenWidth();
        var height = (int)(Raylib.GetScreenHeight() * 0.45f);
        var size = Math.Clamp(Raylib.GetScreenHeight() / 44f, 12f, 28f);
        var line = size * 1.3f;
        var margin = size * 0.5f;
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(6, 8, 18, 232));
        Raylib.DrawRectangle(0, height - 2, width, 2, new Raylib_cs.Color(90, 200, 255, 255));

        var y = height - line - margin;
        var caret = (int)(time * 2) % 2 == 0 ? "_" : " ";
        m_Text.DrawLine("> " + console.InputLine + caret, new Vector2(margin, y), size, new Color(0.55f, 0.9f, 1f));
        for (var i = console.Output.Count - 1; i >= 0; i--)
        {
            y -= line;
            if (y < margin)
            {
                break;
            }

            var text = console.Output[i];
            m_Text.DrawLine(text, new Vector2(margin, y), size, text.StartsWith("> ", StringComparison.Ordinal) ? new Color(0.6f, 0.65f, 0.75f) : Color.White);
        }
    }

    public void Dispose() => m_Text.Dispose();
}
