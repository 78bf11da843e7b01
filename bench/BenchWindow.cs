using Fourfall.Engine;
using Raylib_cs;

namespace Fourfall.Bench;

/// <summary>The window the drawing benchmarks draw in: 540 x 960 (the game's default), uncapped.</summary>
internal static class BenchWindow
{
    /// <summary>Opens it and returns the fit of the logical canvas in it; a benchmark without a display stops here.</summary>
    public static LogicalCanvas Open(string benchmark)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException($"{benchmark} draw in a window: set DISPLAY (for example to an Xvfb screen).");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, benchmark);
        Raylib.SetTargetFPS(0);
        return LogicalCanvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>One frame: the canvases drawn over a cleared window and presented.</summary>
    public static void DrawFrame(RaylibUiRenderer renderer, List<Canvas> canvases, LogicalCanvas fit, Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        renderer.Draw(canvases, fit);
        Raylib.EndDrawing();
    }

    public static void Close(RaylibUiRenderer renderer)
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
