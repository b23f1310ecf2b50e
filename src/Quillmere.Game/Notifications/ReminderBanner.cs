using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Notifications;

/// <summary>A due reminder at the top of the window, above every screen, for a few seconds or until tapped.</summary>
public sealed class ReminderBanner : Behaviour
{
    public const string TemplateName = "ReminderBanner";

    public Label? title;
    public Label? text;
    public float shownSeconds;

    float shownFor;
    bool closing;

    /// <summary>Shows <paramref name="reminder"/>, in place of one shown before.</summary>
    public static void Show(World world, Reminder reminder)
    {
        // One put away this frame is still in the world until the frame ends.
        var banner = world.FindObjectsOfType<ReminderBanner>().FirstOrDefault(b => !b.closing) ?? Open(world);
        banner.Fill(reminder);
    }

    static ReminderBanner Open(World world)
    {
        var root = world.Instantiate(TemplateName);
        world.KeepAcrossLoads(root);
        return root.GetComponent<ReminderBanner>()!;
    }

    void Fill(Reminder reminder)
    {
        if (title is not null) title.Text = reminder.Title;
        if (text is not null) text.Text = reminder.Text;
        shownFor = 0;
    }

    protected override void Update()
    {
        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor >= shownSeconds) Close();
    }

    public void Close()
    {
        closing = true;
        Destroy(Object);
    }
}
