using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// The full-screen overlay the flow's fades drive: a state of the main scene with one image over everything. Its
/// canvas is off at rest, so the overlay draws only while a fade plays.
/// </summary>
public sealed class GTransition : GElement
{
    public Image? m_Image { get; set; }

    protected override void Awake() => SetVisible(false);

    /// <summary>Turns the overlay's canvas on or off.</summary>
    public void SetVisible(bool visible)
    {
        if (Canvas is { } canvas)
        {
            canvas.Enabled = visible;
        }
    }
}
