using Lumenfold.Data;
using Lumenfold.RemoteConfig;

namespace Fourfall;

/// <summary>
/// The game's data that remote configuration may change, each under its own name as the document's key: the
/// reminders' global switch, their title, their texts and their delay in hours.
/// </summary>
public static class GameData
{
    public static readonly BoolVar NotificationMasterEnable = new() { Name = "NotificationMasterEnable", EditValue = true };

    public static readonly StringVar ReminderTitle = new() { Name = "ReminderTitle", EditValue = "Fourfall" };

    public static readonly StringSet ReminderTexts = new()
    {
        Name = "ReminderTexts",
        EditValue = ["Your four tracks are waiting.", "One more song before bed?", "A new best score is one run away."],
    };

    public static readonly IntVar ReminderHours = new() { Name = "ReminderHours", EditValue = 2 };

    /// <summary>The records the remote configuration service writes, in order.</summary>
    public static DataRecord[] Records() =>
    [
        Record(NotificationMasterEnable),
        Record(ReminderTitle),
        Record(ReminderTexts),
        Record(ReminderHours),
    ];

    private static DataRecord Record(GDataBase data) => new() { m_Name = data.Name, m_Data = data };
}
