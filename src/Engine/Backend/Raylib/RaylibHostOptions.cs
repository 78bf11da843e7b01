namespace Fourfall.Engine;

/// <summary>Settings of the window opened by <see cref="RaylibHost.Run"/>.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Fourfall";

    /// <summary>Initial client size in pixels; the default shows the portrait canvas at half size.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Draws the frame with raylib, between the host's clear (to black) and the end of drawing. Layers combine with
    /// <c>+=</c> and draw in the order they were added.
    /// </summary>
    public Action<EngineRuntime>? Draw { get; set; }

    /// <summary>Where F12 saves screenshots; null for the user's data directory (see <see cref="RaylibHost"/>).</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Runs when the loop ends, while the window (and its GPU context) still exists: free GPU resources here.</summary>
    public Action? Closing { get; set; }
}
