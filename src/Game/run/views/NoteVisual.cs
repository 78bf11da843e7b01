using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Places one moving part of a note view. Tilt is the note's lean towards the player, degrees about the horizontal
/// axis; the engine's own rotation is in the screen plane, so the tilt is kept beside it for the drawing.
/// </summary>
public sealed class NoteVisual : Component
{
    /// <summary>Degrees about the horizontal axis.</summary>
    public float Tilt { get; set; }

    public void Place(float x, float y, float tilt)
    {
        Transform.Position = new Vector2(x, y);
        Tilt = tilt;
    }

    public void MoveY(float y, float tilt)
    {
        Transform.Position = Transform.Position with { Y = y };
        Tilt = tilt;
    }
}
