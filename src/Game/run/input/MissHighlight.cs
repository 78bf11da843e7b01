using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Flashes when a note touching its track is missed; track -1 flashes on every miss.</summary>
public sealed class MissHighlight : BaseHighlight
{
    public MissHighlight()
        : base(eGameEventName.NOTE_MISSED)
    {
    }

    protected override bool Concerns(GMessage message)
    {
        if (m_Track == -1)
        {
            return true;
        }
        // int 1 is the number of tracks that follow.
        var count = Math.Min(message.GetInt(1), message.ParameterList.Length - 2);
        for (var i = 0; i < count; i++)
        {
            if (message.GetInt(2 + i) == m_Track)
            {
                return true;
            }
        }
        return false;
    }
}
