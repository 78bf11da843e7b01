/*
 * Paints one static screen laid out in logical units, back to front so later shapes cover earlier
 * ones, with the canvas fetched on each draw converting to window pixels.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fourfall.Engine;

/// <summary>A stand-in first screen until the menu exists: the title over four empty tracks.</summary>
public static class PlaceholderView
{
    private const int TrackCount = 4;
    private static readonly RlColor s_Background = new(18, 20, 30, 255);
    private static readonly RlColor s_Canvas = new(28, 32, 48, 255);
    private static readonly RlColor s_Track = new(44, 52, 80, 255);
    private static readonly RlColor s_HitLine = new(240, 200, 90, 255);

    public static void Draw(EngineRuntime runtime)
    {
        var canvas = RaylibInput.CurrentCanvas();
        Raylib.ClearBackground(s_Background);
        FillLogical(canvas, Vector2.Zero, LogicalCanvas.Size, s_Canvas);

        const float trackWidth = 200f;
        const float gap = 30f;
        // Four tracks and three gaps span 4 * 200 + 3 * 30 = 890 units; half the remaining width
        // becomes the left margin.
        var left = (LogicalCanvas.Width - (TrackCount * trackWidth + (TrackCount - 1) * gap)) / 2f;
        for (var i = 0; i < TrackCount; i++)
        {
            FillLogical(canvas, new Vector2(left + i * (trackWidth + gap), 400f), new Vector2(trackWidth, 1300f), s_Track);
        }

        // Removing both margins leaves the same 890 units, so the line crosses tracks and gaps
        // alike.
        FillLogical(canvas, new Vector2(left, 1560f), new Vector2(LogicalCanvas.Width - 2 * left, 12f), s_HitLine);

        const string title = "Fourfall";
        // The cast truncates to 0 at scales below 1/120, hence the minimum of 1.
        var size = Math.Max(1, (int)(120f * canvas.Scale));
        var origin = canvas.ToWindow(new Vector2(LogicalCanvas.Width / 2f, 180f));
        // The text is measured at its window size, so centring happens after conversion.
        Raylib.DrawText(title, (int)(origin.X - Raylib.MeasureText(title, size) / 2f), (int)origin.Y, size, RlColor.RayWhite);
    }

    private static void FillLogical(LogicalCanvas canvas, Vector2 position, Vector2 size, RlColor color)
    {
        var p = canvas.ToWindow(position);
        Raylib.DrawRectangleV(p, size * canvas.Scale, color);
    }
}
