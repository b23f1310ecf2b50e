using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Player;

/// <summary>Keeps the "lives are full" notification in step with the lives: due when the last missing life is back, gone when they are full.</summary>
public static class LivesNotification
{
    public const string Title = "Your lives are full!";
    public const string Text = "Come back and play a level.";

    public static void Update(World world)
    {
        var lives = Lives.Of(world);
        var hooks = KitHooks.Of(world);
        if (lives.TimeToNext is not { } next)
        {
            hooks.CancelNotification(KitNotifications.LivesFull);
            return;
        }
        var full = lives.Now + next + lives.RecoveryTime * (lives.Max - lives.Count - 1);
        hooks.ScheduleNotification(KitNotifications.LivesFull, full, Title, Text);
    }
}
