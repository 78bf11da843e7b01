using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Mouse or touch on the tracks: each track's column of the canvas is its touch area. A press over a track
/// presses it; the release lets go of the track that was pressed, wherever the pointer has moved meanwhile.
/// </summary>
public sealed class PointerInput : ITrackInputSource
{
    private readonly InputState m_Pointer;
    private readonly GameManager m_Game;
    private int m_Held = -1;

    public PointerInput(InputState pointer, GameManager game)
    {
        m_Pointer = pointer;
        m_Game = game;
    }

    /// <summary>
    /// The track under a point of the canvas (logical units, origin top left), or -1 outside the tracks. The run's
    /// layout puts x = 0 at the canvas centre.
    /// </summary>
    public int TrackAt(Vector2 canvasPoint)
    {
        var width = m_Game.TrackWidth;
        if (width <= 0f)
        {
            return -1;
        }
        var x = canvasPoint.X - LogicalCanvas.Width * 0.5f;
        var track = (int)MathF.Floor(x / width + m_Game.NumberOfTrack * 0.5f);
        return m_Game.HasTrack(track) ? track : -1;
    }

    public void Deliver(MobileInputProgress input, float clock)
    {
        if (m_Pointer.IsPointerPressed(PointerButton.Left) && m_Held < 0)
        {
            var track = TrackAt(m_Pointer.PointerPosition);
            if (track >= 0)
            {
                m_Held = track;
                input.OnDown(track);
            }
        }
        if (m_Pointer.IsPointerReleased(PointerButton.Left) && m_Held >= 0)
        {
            input.OnUp(m_Held);
            m_Held = -1;
        }
    }
}
