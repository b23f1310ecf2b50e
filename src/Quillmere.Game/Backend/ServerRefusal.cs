using Quillmere.Engine.Core;
using Quillmere.Game.Notifications;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Backend;

/// <summary>
/// A request the server refused, with the reason it gave: written to the log, and for what the
/// player would otherwise miss (a registration, a won level), told in the banner at the top of
/// the window, which shows over any screen.
/// </summary>
public static class ServerRefusal
{
    public const string Title = "Not saved on the server";

    /// <summary>Logs the refusal of <paramref name="what"/>; the server's reason, or null when it did not refuse.</summary>
    public static string? Logged(World world, BackendCall call, string what)
    {
        if (call.Refusal is not { } reason) return null;
        world.Log.Warning($"The server refused {what}: {reason}");
        return reason;
    }

    /// <summary>Logs the refusal and tells the player <paramref name="consequence"/> and the server's reason.</summary>
    public static void Report(World world, BackendCall call, string what, string consequence)
    {
        if (Logged(world, call, what) is { } reason)
            ReminderBanner.Show(world, new Reminder(0, TrustedClock.Of(world).Now, Title, $"{consequence} {reason}"));
    }
}
