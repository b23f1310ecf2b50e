namespace Quillmere.Game.Notifications;

/// <summary>The reminders still to come, at most one per id: a newer one of an id replaces the older.</summary>
public sealed class ReminderSchedule
{
    readonly Dictionary<int, Reminder> waiting = new();

    /// <returns>Whether it was scheduled: only a time after <paramref name="now"/> is.</returns>
    public bool Schedule(Reminder reminder, DateTimeOffset now)
    {
        // The caller's newest word on this id stands even when it comes too late to remind of anything.
        waiting.Remove(reminder.Id);
        if (reminder.At <= now) return false;
        waiting[reminder.Id] = reminder;
        return true;
    }

    public bool Cancel(int id) => waiting.Remove(id);

    /// <summary>Takes out the reminders whose time has come, earliest first.</summary>
    public IReadOnlyList<Reminder> TakeDue(DateTimeOffset now)
    {
        var due = waiting.Values.Where(r => r.At <= now).OrderBy(r => r.At).ToList();
        foreach (var reminder in due) waiting.Remove(reminder.Id);
        return due;
    }
}
