/*
 * Runs DailyEvent in a headless host with settings held in memory and a trusted time that moves
 * only when a test assigns it. A test writes a stored cycle with Store, boots the scene so the
 * component meets that state in its first frames, then steps frames and reads back the settings,
 * the log, the opened popups and the component's own fields. The popup templates are stubs that
 * record their name when built, which is how routing is observed. The second class builds its own
 * host with a sign-in that is restored late, to check that routing waits for it.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Rewards;
using Quillmere.Kit.Time;
using Xunit;
using static Quillmere.Game.Rewards.DailyTimerKeys;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>The daily cycle on a virtual clock: the time checks, the countdown and the daily login routing.</summary>
public sealed class DailyEventTests
{
    const string Scene = "Daily";
    static readonly DateTimeOffset Day = new(2026, 12, 23, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The trusted time, moved only by the test.</summary>
    sealed class TestTimeSource : ITimeSource
    {
        /// <summary>
        /// Noon is the reference for the stored times in the tests: with a two-hour cycle, a start
        /// of 11:00:00 leaves one hour to run.
        /// </summary>
        public DateTimeOffset Now { get; set; } = Day.AddHours(12);
        /// <summary>
        /// The invariant "c" format gives 12:00:00 at noon, the same shape as the stored timer, so
        /// tests can compare the two as strings.
        /// </summary>
        public string TimeOfDay => Now.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);
        /// <summary>
        /// A day number counts whole days, so adding or subtracting one gives the neighbouring day
        /// even across a month or year end.
        /// </summary>
        public int Today => DateOnly.FromDateTime(Now.DateTime).DayNumber;
        /// <summary>
        /// Ends on its first move, so a caller that waits for the refresh goes on with Now as the
        /// test left it.
        /// </summary>
        public IEnumerator Refresh() { yield break; }
    }

    readonly TestTimeSource time = new();
    readonly MemorySettingsStore settings = new();
    readonly HeadlessHost host;
    readonly List<string> opened = [];
    /// <summary>
    /// Assigned while the scene is being built, so it may be read only after host.Boot.
    /// </summary>
    DailyEvent daily = null!;

    public DailyEventTests()
    {
        host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(settings).Add<ITimeSource>(time);
            // The name is recorded when the popup is built, so the list keeps the order of opening
            // and would show a popup opened twice.
            foreach (var name in new[] { "Coins", "Alert", "Collected" })
                w.Templates.Register(name, popup => { opened.Add(name); popup.AddComponent<Canvas>(); });
            w.Scenes.Register(Scene, world =>
            {
                var root = new ScreenObject(world, Scene) { Stretch = true };
                var canvas = root.Fill("Canvas");
                canvas.AddComponent<Canvas>();
                daily = root.Child("DailyEvent", System.Numerics.Vector2.Zero).AddComponent<DailyEvent>(d =>
                {
                    (d.hours, d.RewardToEarn) = (2, 3);
                    d.dailyCoins = canvas.AddOpener(world.Templates.Get("Coins"));
                    d.dailyAlert = canvas.AddOpener(world.Templates.Get("Alert"));
                    d.dailyAlertCollected = canvas.AddOpener(world.Templates.Get("Collected"));
                });
            });
        });
    }


    void SignIn(bool signedIn)
    {
        var ads = new ScreenObject(host.World, "Ads").AddComponent<AdsController>();
        ads.authID = signedIn ? "player-1" : "";
    }

    /// <summary>
    /// A null dayOffset leaves the date unset, as before any cycle. The counts of 4 and 2 are
    /// deliberately not zero: a claim zeroes both, so untouched counts show that none happened.
    /// </summary>
    void Store(string timer, int? dayOffset = 0, int collected = 0)
    {
        settings.SetString(DailyTimerKeys.Timer, timer);
        if (dayOffset is { } offset) settings.SetInt(Date, time.Today + offset);
        settings.SetInt(DailyCoinsCollect, collected);
        settings.SetInt(RewardAdsCount, 4);
        settings.SetInt(DailyShares, 2);
    }

    /// <summary>
    /// Needs both counts cleared and the log line. The 3 in that line is the RewardToEarn given to
    /// the component in the scene above.
    /// </summary>
    bool Claimed => settings.GetInt(RewardAdsCount) == 0 && settings.GetInt(DailyShares) == 0 && host.World.Log.Contains("YOU EARN 3 REWARDS");

    /// <summary>
    /// The rows are read at noon with a length of two hours. A start of 10:00:00 is exactly two
    /// hours old and already counts as passed, while 11:00:00 does not. In the new-day row only 23
    /// hours separate 13:00 yesterday from now, yet it claims, because the change of day decides
    /// there and not the hours. A stored day ahead of today restarts the cycle without a claim.
    /// </summary>
    public static TheoryData<string, string, int?, string, bool, bool> TimeChecks => new()
    {
        // case, stored "_timer", stored day (from today), log line, claimed, countdown running
        { "standby stores the start", Standby, null, "", false, false },
        { "no timer yet", "", null, "Day had passed - configuring now", false, false },
        { "same day, an hour of two gone", "11:00:00", 0, "Not Ready", false, true },
        { "same day, the length passed", "10:00:00", 0, "Same Day - configuring now", true, false },
        { "same day, past the length", "09:30:00.25", 0, "Same Day - configuring now", true, false },
        { "a new day", "13:00:00", -1, "Day has passed", true, false },
        { "a stored day ahead of today", "11:00:00", 1, "error with date", false, false },
        { "an unreadable start counts as now", "half past ten", 0, "Not Ready", false, true },
    };

    [Theory]
    [MemberData(nameof(TimeChecks))]
    public void The_first_time_check_follows_the_stored_cycle(string @case, string timer, int? dayOffset, string logged, bool claimed, bool counting)
    {
        Store(timer, dayOffset);
        host.Boot(Scene);

        if (logged.Length > 0) Assert.True(host.World.Log.Contains(logged), $"{@case}: '{logged}' not logged");
        Assert.Equal(claimed, Claimed);
        Assert.Equal(counting, daily._timerIsReady && !daily._timerComplete);
        // A null dayOffset compares as false with > 0, so the row with no timer yet skips this
        // check of the stored start.
        if (timer == Standby || claimed || dayOffset > 0)
        {
            // The cycle (re)started from the trusted time of today.
            Assert.Equal(time.TimeOfDay, settings.GetString(DailyTimerKeys.Timer));
            Assert.Equal(time.Today, settings.GetInt(Date));
        }
        if (!claimed) Assert.Equal((4, 2), (settings.GetInt(RewardAdsCount), settings.GetInt(DailyShares)));
    }

    [Fact]
    public void A_length_of_zero_is_refused_and_never_claims()
    {
        Store("11:00:00");
        host.Boot(Scene);
        // The boot has already started a valid two-hour countdown, so the length is changed and
        // the ready flag cleared before updateTime is called by hand to evaluate the new length.
        daily.hours = 0;
        daily._timerIsReady = false;
        daily.updateTime();
        host.Step(10);

        Assert.True(host.World.Log.Contains("has a length of 00:00:00", Engine.Diagnostics.LogLevel.Warning));
        Assert.False(daily._timerIsReady);
        Assert.False(Claimed);
    }

    [Fact]
    public void The_countdown_runs_out_across_midnight_and_the_new_day_claims()
    {
        time.Now = Day.AddHours(22).AddMinutes(30);
        Store("22:00:00");
        host.Boot(Scene);
        // Thirty of the 120 minutes are gone, so 90 / 120 = 0.75: the value is the share still
        // left, not the share used.
        Assert.Equal(0.75f, daily._value, 2);

        // Ninety minutes of frames, the trusted time moving with them past midnight.
        for (int minute = 0; minute < 100 && !daily._timerComplete; minute++)
        {
            // Sixty frames of one second match the minute added to the trusted time below, so both
            // clocks agree. Ninety rounds take 22:30 to 00:00; the bound of 100 ends the loop if
            // the countdown never completes.
            host.Step(60, 1f);
            time.Now = time.Now.AddMinutes(1);
        }
        host.StepUntil(() => Claimed, "the claim at the new day's check", 10);

        Assert.True(host.World.Log.Contains("==> Validating time to make sure no speed hack!"));
        Assert.True(host.World.Log.Contains("Day has passed"));
        // Shows that the trusted time really crossed midnight, so the claim belongs to the new-day
        // case and not to the same-day one.
        Assert.Equal(Day.AddDays(1).Date, time.Now.Date);
        Assert.Equal(time.Today, settings.GetInt(Date));
    }

    public static TheoryData<string, double> ClockJumps => new()
    {
        { "the frame clock sped up", 0 },
        { "the trusted time set back an hour", -60 },
    };

    [Theory]
    [MemberData(nameof(ClockJumps))]
    public void A_countdown_that_runs_out_early_earns_nothing(string @case, double trustedMinutes)
    {
        Store("11:00:00");
        host.Boot(Scene);

        time.Now = time.Now.AddMinutes(trustedMinutes);
        // Three frames of an hour each exceed the one hour left at noon, so the countdown runs out
        // while the trusted time has stood still or gone back to 11:00, the stored start itself.
        host.Step(3, 3600f);
        host.StepUntil(() => host.World.Log.Contains("==> Time check complete!"), "the time check", 10);

        Assert.False(Claimed, @case);
        // The failed check must leave a running countdown behind, with time left on it, and not a
        // finished one that could be claimed.
        Assert.True(daily._timerIsReady && !daily._timerComplete, $"{@case}: the countdown runs again");
        Assert.True(daily._value > 0, @case);
    }

    /// <summary>
    /// The stored start of 11:00 today still has an hour to run, so no row may claim; only the
    /// sign-in and the collected flag choose the popup.
    /// </summary>
    public static TheoryData<bool, int, string, bool> Routes => new()
    {
        // signed in, coins collected, popup opened, cycle claimed
        { false, 0, "Alert", false },
        { true, 0, "Coins", false },
        { true, 1, "Collected", false },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_daily_login_button_opens_the_popup_for_the_player(bool signedIn, int collected, string popup, bool claimed)
    {
        Store("11:00:00", 0, collected);
        host.Boot(Scene);
        SignIn(signedIn);
        host.Step();
        // Drops whatever the boot opened, so the list holds only what the button opens.
        opened.Clear();

        daily.OpenDailyCoins();
        host.Step(2);

        Assert.Equal([popup], opened);
        Assert.Equal(claimed, Claimed);
    }

    [Fact]
    public void Collected_coins_with_no_timer_start_the_cycle()
    {
        Store("", null, collected: 1);
        host.Boot(Scene);
        SignIn(true);
        host.Step();

        daily.OpenDailyCoins();
        host.Step(3);

        // The text is matched letter for letter with what the component logs, so its spelling must
        // change in both places together.
        Assert.True(host.World.Log.Contains("==> Enableing button"));
        Assert.True(Claimed);
        Assert.Equal(time.TimeOfDay, settings.GetString(DailyTimerKeys.Timer));
    }

    [Fact]
    public void A_new_day_clears_yesterdays_flag_without_showing_the_coins()
    {
        // Signing in before the boot means the new-day check already finds a player. The collected
        // flag left at 1 must then be cleared without the coins popup opening by itself.
        SignIn(true);
        Store("13:00:00", -1, collected: 1);
        host.Boot(Scene);

        Assert.DoesNotContain("Coins", opened);
        Assert.Equal(0, settings.GetInt(DailyCoinsCollect));
        Assert.True(Claimed);
    }
}

/// <summary>The daily routing of a returning player whose saved sign-in comes back a moment after the map starts.</summary>
public sealed class DailyRoutingAfterSignInTests
{
    [Fact]
    public void The_new_day_routing_waits_for_the_saved_sign_in()
    {
        var settings = new MemorySettingsStore();
        var auth = new SlowRestore();
        var opened = new List<string>();
        var host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(settings).Add<IAuthentication>(auth);
            foreach (var name in new[] { "Coins", "Alert" })
                w.Templates.Register(name, popup => { opened.Add(name); popup.AddComponent<Canvas>(); });
            w.Scenes.Register("Daily", world =>
            {
                var root = new ScreenObject(world, "Daily") { Stretch = true };
                var canvas = root.Fill("Canvas");
                canvas.AddComponent<Canvas>();
                root.Child("Ads", System.Numerics.Vector2.Zero).AddComponent<AdsController>();
                root.Child("Session", System.Numerics.Vector2.Zero).AddComponent<AuthController>();
                root.Child("DailyEvent", System.Numerics.Vector2.Zero).AddComponent<DailyEvent>(d =>
                {
                    d.hours = 24;
                    d.dailyCoins = canvas.AddOpener(world.Templates.Get("Coins"));
                    d.dailyAlert = canvas.AddOpener(world.Templates.Get("Alert"));
                });
            });
        });
        // This host registers no time source of its own, so the stored day is derived from the
        // world's trusted clock and not from a fixed date.
        var yesterday = DateOnly.FromDateTime(TrustedClock.Of(host.World).Now.DateTime).DayNumber - 1;
        settings.SetString(DailyTimerKeys.Timer, "10:00:00");
        settings.SetInt(DailyTimerKeys.Date, yesterday);

        host.Boot("Daily");
        host.Step(30);
        // Routing too early would take the player for signed out and open the alert, so an empty
        // list after thirty frames shows that it is waiting.
        Assert.Empty(opened);

        auth.Restore(new TestAuthentication.User("player-1", "token"));
        host.StepUntil(() => opened.Count > 0, "the daily login coins", 60);

        // Exactly one entry is expected: a second opening, or an alert before the coins, would
        // fail here.
        Assert.Equal(["Coins"], opened);
    }
}
