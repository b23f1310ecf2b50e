/*
 * Boots the map scene with a device clock that runs days fast and a server clock that asks the
 * local server, then checks which of the two the kit follows. One test refreshes the trusted time
 * directly; the other taps through the daily rewards popup and watches the coins. Both rely on the
 * constructor, which registers the clocks, hooks and popup template before it boots the map.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Time;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Backend;

/// <summary>The kit's time source and calendar over the game's real server clock, with the device clock set ahead.</summary>
public sealed class ServerClockTests : IClassFixture<LocalServer>, IDisposable
{
    const string Popup = TestMap.Scene + "/Canvas/" + KitPopups.DailyRewards + "(Clone)";

    sealed class DeviceClock : TimeProvider
    {
        /// <summary>
        /// Settable while the map runs, so a test can move the device clock between two openings of
        /// the popup.
        /// </summary>
        public TimeSpan Ahead { get; set; }
        /// <summary>
        /// The offset is added to the real time, so the clock keeps ticking; GetLocalNow builds on
        /// this method and shifts with it.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Ahead;
    }

    readonly HttpWebClient web = new();
    readonly DeviceClock device = new() { Ahead = TimeSpan.FromDays(3) };
    readonly TestMap map;

    public ServerClockTests(LocalServer server)
    {
        map = new TestMap(web, server.Addresses);
        // Added before Boot, so that whatever looks these services up during start-up finds the
        // shifted clock.
        map.World.Services.Add<TimeProvider>(device).Add<IServerClock>(new BackendServerClock(map.World, server.Addresses))
            .Add<IKitHooks>(new GameKitHooks(map.World, server.Addresses));
        DailyRewardsPopupTemplate.Register(map.World);
        map.Boot();
    }

    public void Dispose()
    {
        map.Dispose();
        web.Dispose();
    }

    [Fact]
    public void A_refresh_takes_back_a_device_clock_set_three_days_ahead()
    {
        var time = TrustedClock.Of(map.World);
        var before = DateTimeOffset.UtcNow;

        map.Run(time.Refresh());

        // Real time is read before and after the refresh, and the result must lie between the two
        // with a second's slack on either side.
        Assert.InRange(time.Now, before.AddSeconds(-1), DateTimeOffset.UtcNow.AddSeconds(1));
        Assert.Equal(DateOnly.FromDateTime(time.Now.DateTime).DayNumber, time.Today);
        // Shows that the device clock is still ahead, so the match above cannot come from it.
        Assert.True(device.GetLocalNow().Date > time.Now.Date);
    }

    [Fact]
    public void The_calendar_pays_the_due_day_once_and_a_clock_set_ahead_does_not_bring_the_next()
    {
        Open();
        // Of these three taps only the first pays: the second repeats a collected day and Day2 is
        // not due yet, so the coins stop at 20.
        map.Host.Tap(Popup + "/Window/Day1");
        map.Host.Tap(Popup + "/Window/Day1");
        map.Host.Tap(Popup + "/Window/Day2");
        Assert.Equal(("Day 1", "20", 20), (Label("Day1/Day"), Label("Day1/Reward"), map.Store.Coins));
        map.Host.Tap(Popup + "/Window/Close");

        // The device is now six days ahead, yet Day2 must still pay nothing.
        device.Ahead += TimeSpan.FromDays(3);
        Open();
        map.Host.Tap(Popup + "/Window/Day2");

        Assert.Equal(20, map.Store.Coins);
    }

    void Open()
    {
        Assert.NotNull(KitPopups.Open(KitPopups.DailyRewards, map.Host.Get(TestMap.Scene + "/Canvas")));
        // The notice gets its text once the calendar has the server's time; a tap before that
        // would not test the due day.
        map.Until(() => Label("Notice").Length > 0, "the calendar to read the server's clock");
    }

    string Label(string path) => map.Host.Get($"{Popup}/Window/{path}").GetComponent<Label>()!.Text;
}
