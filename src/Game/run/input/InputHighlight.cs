/*
 * Subscribes the base highlight to presses the run accepts, filtered to one track.
 */
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Flashes when its track is pressed.</summary>
public sealed class InputHighlight : BaseHighlight
{
    public InputHighlight()
        : base(eGameEventName.INPUT_DOWN)
    {
    }

    /// <summary>
    /// Int 0 is the track MobileInputProgress.OnDown put in.
    /// </summary>
    protected override bool Concerns(GMessage message) => message.GetInt(0) == m_Track;
}
