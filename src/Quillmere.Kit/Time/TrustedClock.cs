using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;

namespace Quillmere.Kit.Time;

/// <summary>
/// The device clock corrected by its distance to the server's clock, learned at the last refresh,
/// so a device clock set ahead does not move the kit's days. Without a server clock, or before
/// the first answer, the device clock counts as it is.
/// </summary>
public sealed class TrustedClock(World world) : ITimeSource
{
    TimeSpan offset;

    /// <summary>The run's time source: the one registered, or a trusted clock registered now.</summary>
    public static ITimeSource Of(World world)
    {
        if (world.Services.TryGet<ITimeSource>() is { } time) return time;
        time = new TrustedClock(world);
        world.Services.Add(time);
        return time;
    }

    TimeProvider Device => world.Services.TryGet<TimeProvider>() ?? TimeProvider.System;

    public DateTimeOffset Now => TimeZoneInfo.ConvertTime(Device.GetUtcNow() + offset, Device.LocalTimeZone);

    public string TimeOfDay => Now.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);

    public int Today => DateOnly.FromDateTime(Now.DateTime).DayNumber;

    public IEnumerator Refresh()
    {
        if (world.Services.TryGet<IServerClock>() is not { } server) yield break;
        var sent = Device.GetUtcNow();
        // The server read its clock about halfway through the round trip.
        yield return server.Ask(serverUtc =>
        {
            var received = Device.GetUtcNow();
            offset = serverUtc - (sent + (received - sent) / 2);
        });
    }
}
