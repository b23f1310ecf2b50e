/*
 * Checks the clock the calendar relies on, which corrects the device's time by an offset learned
 * from the server. Each test sets the real time, the device's error and whether a server is
 * present or answering, usually runs Refresh as a routine, and then reads Now, TimeOfDay and
 * Today.
 */
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Kit.Tests.Support;
using Quillmere.Kit.Time;

namespace Quillmere.Kit.Tests.Calendar;

public sealed class TrustedClockTests
{
    /// <summary>
    /// An empty behaviour, needed only because routines are started on a component.
    /// </summary>
    sealed class Runner : Behaviour;

    readonly TestClocks clocks = new();
    readonly HeadlessHost host;
    readonly ITimeSource time;

    public TrustedClockTests()
    {
        host = new HeadlessHost(w => w.Services.Add<TimeProvider>(clocks));
        time = TrustedClock.Of(host.World);
    }

    void Refresh()
    {
        var routine = new ScreenObject(host.World, "Runner").AddComponent<Runner>().StartRoutine(time.Refresh());
        host.Step(2);
        // A routine still waiting here would make the later checks read a time not yet corrected.
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// With a server the device's error drops out; without one it stays, so 14 hours ahead turns
    /// 11:00 into 01:00 the next day.
    /// </summary>
    [Theory]
    [InlineData(0, true, "2026-12-23T11:00:00+02:00")]
    [InlineData(72, true, "2026-12-23T11:00:00+02:00")]
    [InlineData(-5, true, "2026-12-23T11:00:00+02:00")]
    [InlineData(14, true, "2026-12-23T11:00:00+02:00")]
    [InlineData(14, false, "2026-12-24T01:00:00+02:00")]
    [InlineData(72, false, "2026-12-26T11:00:00+02:00")]
    public void The_local_time_follows_the_servers_clock_whatever_the_device_clock_says(int deviceAheadHours, bool withServer, string expected)
    {
        clocks.DeviceAhead = TimeSpan.FromHours(deviceAheadHours);
        if (withServer) host.World.Services.Add<IServerClock>(clocks);

        Refresh();

        var local = DateTimeOffset.Parse(expected, CultureInfo.InvariantCulture);
        Assert.Equal(local, time.Now);
        // DateTimeOffset equality compares only the instant, so the offset needs its own check.
        Assert.Equal(local.Offset, time.Now.Offset);
        Assert.Equal(local.TimeOfDay, TimeSpan.Parse(time.TimeOfDay, CultureInfo.InvariantCulture));
        Assert.Equal(DateOnly.FromDateTime(local.DateTime).DayNumber, time.Today);
    }

    [Fact]
    public void Today_changes_at_local_midnight_and_grows_by_one_a_day()
    {
        host.World.Services.Add<IServerClock>(clocks);
        // One second before midnight at +02:00, though still 21:59:59 in UTC.
        clocks.Real = new DateTimeOffset(2026, 12, 23, 21, 59, 59, TimeSpan.Zero);
        var before = time.Today;

        clocks.Real += TimeSpan.FromSeconds(1);

        Assert.Equal(before + 1, time.Today);
    }

    [Fact]
    public void A_failed_refresh_keeps_the_last_known_offset()
    {
        host.World.Services.Add<IServerClock>(clocks);
        clocks.DeviceAhead = TimeSpan.FromDays(3);
        Refresh();
        var today = time.Today;

        // The device stays three days ahead, so falling back to its plain time would shift both
        // values below.
        clocks.ServerAnswers = false;
        Refresh();

        Assert.Equal(today, time.Today);
        Assert.Equal(clocks.Real, time.Now);
    }
}
