namespace Lumenfold.Notifications;

/// <summary>
/// Reminders waiting for their time, kept in the game: there is no scheduler on the desktop that outlives the
/// process, so a reminder is shown only if the game is still running (minimised, say) when it falls due.
/// </summary>
public sealed class GReminderSchedule(TimeProvider clock)
{
    private readonly List<Reminder> m_Pending = [];

    public IReadOnlyList<Reminder> Pending => m_Pending;

    public void Schedule(TimeSpan delay, string title, string text) =>
        m_Pending.Add(new Reminder(clock.GetUtcNow() + delay, title, text));

    public void CancelAll() => m_Pending.Clear();

    /// <summary>Removes and returns the reminders whose time has come, earliest first.</summary>
    public List<Reminder> TakeDue()
    {
        var now = clock.GetUtcNow();
        var due = m_Pending.Where(r => r.Due <= now).OrderBy(r => r.Due).ToList();
        m_Pending.RemoveAll(r => r.Due <= now);
        return due;
    }

    public sealed record Reminder(DateTimeOffset Due, string Title, string Text);
}
