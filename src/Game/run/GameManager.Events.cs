namespace Fourfall;

public sealed partial class GameManager
{
    /// <summary>NOTE_KNOCKED (int note type, int grade).</summary>
    public void SendNoteKnocked(eNoteType type, int grade) =>
        EventDispatcher.GetMessage(eGameEventName.NOTE_KNOCKED, 2, "").SetInt((int)type).SetInt(grade).Send();

    /// <summary>BASIC_NOTE_KNOCKED (int track).</summary>
    public void SendBasicNoteKnocked(int track) =>
        EventDispatcher.GetMessage(eGameEventName.BASIC_NOTE_KNOCKED, 1, "").SetInt(track).Send();

    /// <summary>NOTE_FINISHED, once per simple, long and twin note.</summary>
    public void SendNoteFinished() => EventDispatcher.SendMessage(eGameEventName.NOTE_FINISHED, "");

    /// <summary>NOTE_MISSED (int note type, 1, int track).</summary>
    public void SendNoteMissed(eNoteType type, int track) =>
        EventDispatcher.GetMessage(eGameEventName.NOTE_MISSED, 3, "").SetInt((int)type).SetInt(1).SetInt(track).Send();

    /// <summary>NOTE_MISSED (int note type, 2, int track1, int track2).</summary>
    public void SendNoteMissed(eNoteType type, int track1, int track2) =>
        EventDispatcher.GetMessage(eGameEventName.NOTE_MISSED, 4, "")
            .SetInt((int)type).SetInt(2).SetInt(track1).SetInt(track2).Send();
}
