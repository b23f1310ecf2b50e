using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Notifications;

/// <summary>
/// The game's reminders while it runs. They come due on the kit's time source, the clock the
/// rewards themselves are checked on; a due one shows the in-window banner and goes to the
/// system's notifications where there are any. Kept across screens.
/// </summary>
public sealed class Reminders : Behaviour
{
    public const string RootName = "Reminders";

    public ReminderSchedule Schedule { get; } = new();

    /// <summary>The run's reminders, made on first use.</summary>
    public static Reminders Of(World world)
    {
        if (world.Services.TryGet<Reminders>() is { IsDestroyed: false } kept) return kept;
        Reminders? made = null;
        world.Construct(() => made = new ScreenObject(world, RootName).AddComponent<Reminders>());
        world.KeepAcrossLoads(made!.Object);
        world.Services.Add(made);
        return made;
    }

    public void Add(int id, DateTimeOffset at, string title, string text)
    {
        if (!Schedule.Schedule(new Reminder(id, at, title, text), TrustedClock.Of(World).Now))
            World.Log.Info($"Reminder {Number(id)} was not scheduled: its time {at:O} has already come.");
    }

    public void Cancel(int id) => Schedule.Cancel(id);

    /// <summary>Shows a notification now, as a reminder that has come.</summary>
    public void ShowNow(string title, string text) => Show(new Reminder(0, TrustedClock.Of(World).Now, title, text));

    protected override void Update()
    {
        foreach (var reminder in Schedule.TakeDue(TrustedClock.Of(World).Now)) Show(reminder);
    }

    void Show(Reminder reminder)
    {
        ReminderBanner.Show(World, reminder);
        World.Services.TryGet<ISystemNotifier>()?.Show(reminder.Title, reminder.Text);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
