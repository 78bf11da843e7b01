using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Flashes when a note is hit on its track.</summary>
public sealed class TrackHighlight : BaseHighlight
{
    public TrackHighlight()
        : base(eGameEventName.BASIC_NOTE_KNOCKED)
    {
    }

    protected override bool Concerns(GMessage message) => message.GetInt(0) == m_Track;
}
