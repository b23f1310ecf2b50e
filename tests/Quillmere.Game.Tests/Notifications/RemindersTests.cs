/*
 * Runs the game's whole composition on a headless host and drives its reminders by hand. The
 * constructor composes the game around one TestClocks object and a recording notifier, then boots
 * the first scene, so a test starts with the scene already up. A test schedules through the kit's
 * hooks, moves clocks.Real, steps a frame, and then reads the banner among the world's roots and
 * the lines the notifier kept. xUnit builds a new instance for each test case, so clock, host and
 * recorded lines start fresh.
 */
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Composition;
using Quillmere.Game.Notifications;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Tests.Support;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Tests.Notifications;

/// <summary>The game's reminders on a virtual clock, reached as the kit reaches them: through its hooks.</summary>
public sealed class RemindersTests
{
    const string Banner = ReminderBanner.TemplateName + "(Clone)";
    /// <summary>
    /// Must differ from the kit ids used beside it, because a reminder replaces an older one with
    /// the same id.
    /// </summary>
    const int BoosterWheel = 4;

    sealed class RecordingNotifier : ISystemNotifier
    {
        public List<string> Shown { get; } = [];
        public void Show(string title, string text) => Shown.Add($"{title} | {text}");
    }

    readonly TestClocks clocks = new();
    readonly RecordingNotifier notifier = new();
    readonly HeadlessHost host;

    public RemindersTests()
    {
        host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world,
                new GameFacilities(new KitFacilities(new MemorySettingsStore()) { Clock = clocks }, new ScriptedWebClient()) { Notifier = notifier });
            // The same object also answers as IServerClock, so kit clock and server clock share
            // one state.
            world.Services.Add<IServerClock>(clocks);
        });
        host.Boot(GameScenes.First);
    }

    IKitHooks Hooks => KitHooks.Of(host.World);

    /// <summary>
    /// Read anew at each call, so a reminder scheduled after a Pass counts from the moved clock.
    /// </summary>
    DateTimeOffset Now => clocks.Real;

    void Schedule(int id, TimeSpan fromNow, string title) => Hooks.ScheduleNotification(id, Now + fromNow, title, "Text of " + title);

    /// <summary>Moves the clock on and steps the frame that notices it.</summary>
    void Pass(TimeSpan time)
    {
        // The clock must move before the step, or the frame would still see the old time. However
        // long the time, only one frame runs.
        clocks.Real += time;
        host.Step();
    }

    /// <summary>
    /// A destroyed banner may still be listed among the roots, so the name alone does not decide.
    /// </summary>
    bool BannerShown => host.World.Roots.Any(r => r.Name == Banner && !r.IsDestroyed);

    [Fact]
    public void A_reminder_comes_due_at_its_time_as_a_banner_and_a_system_notification()
    {
        Schedule(KitNotifications.DailyReward, TimeSpan.FromHours(2), "Daily");

        Pass(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        Assert.False(BannerShown);
        Assert.Empty(notifier.Shown);

        Pass(TimeSpan.FromSeconds(1));
        Assert.True(BannerShown);
        Assert.Equal("Daily", host.LabelText(Banner + "/Banner/Title"));
        Assert.Equal("Text of Daily", host.LabelText(Banner + "/Banner/Text"));
        Assert.Equal(["Daily | Text of Daily"], notifier.Shown);

        // A day later the list still holds one entry, so a reminder that has fired does not fire
        // again.
        Pass(TimeSpan.FromDays(1));
        Assert.Equal(["Daily | Text of Daily"], notifier.Shown);
    }

    [Fact]
    public void Reminders_are_kept_by_id_cancelled_by_id_and_replaced_by_a_newer_one_of_their_id()
    {
        Schedule(KitNotifications.LivesFull, TimeSpan.FromMinutes(10), "Lives");
        Schedule(KitNotifications.CoinSpinWheel, TimeSpan.FromMinutes(20), "Coin wheel");
        Schedule(BoosterWheel, TimeSpan.FromMinutes(30), "Booster wheel");
        Schedule(KitNotifications.LivesFull, TimeSpan.FromMinutes(40), "Lives later");
        Hooks.CancelNotification(KitNotifications.CoinSpinWheel);

        // Five passes reach minute 50. "Lives" at 10 was replaced by "Lives later" at 40 and the
        // coin wheel at 20 was cancelled, which leaves minutes 30 and 40, in that order.
        foreach (var _ in Enumerable.Range(0, 5)) Pass(TimeSpan.FromMinutes(10));

        Assert.Equal(["Booster wheel | Text of Booster wheel", "Lives later | Text of Lives later"], notifier.Shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void A_time_that_has_come_is_not_scheduled_and_drops_the_older_reminder_of_its_id(int secondsFromNow)
    {
        // Due at minute 5, this one would show in the ten-minute pass below if the second call had
        // left it in place.
        Schedule(KitNotifications.LivesFull, TimeSpan.FromMinutes(5), "Lives");
        Schedule(KitNotifications.LivesFull, TimeSpan.FromSeconds(secondsFromNow), "Lives now");

        Pass(TimeSpan.FromMinutes(10));

        Assert.Empty(notifier.Shown);
        Assert.False(BannerShown);
        Assert.True(host.World.Log.Contains("Reminder 1 was not scheduled"));
    }

    [Fact]
    public void The_banner_goes_after_a_few_seconds_or_at_a_tap_and_a_second_reminder_takes_its_place()
    {
        Schedule(KitNotifications.LivesFull, TimeSpan.FromMinutes(1), "Lives");
        Schedule(KitNotifications.DailyReward, TimeSpan.FromMinutes(2), "Daily");
        Pass(TimeSpan.FromMinutes(1));
        host.Step();

        Pass(TimeSpan.FromMinutes(1));
        // Counts by name without looking at IsDestroyed, so the first banner must have left the
        // roots by now.
        Assert.Single(host.World.Roots, r => r.Name == Banner);
        Assert.Equal("Daily", host.LabelText(Banner + "/Banner/Title"));

        // Waits up to 600 frames without touching clocks.Real.
        host.StepUntil(() => !BannerShown, "the banner to go by itself", maxFrames: 60 * 10);

        Schedule(BoosterWheel, TimeSpan.FromMinutes(1), "Booster wheel");
        Pass(TimeSpan.FromMinutes(1));
        host.Step();
        host.Tap(Banner + "/Banner");
        host.Step();
        Assert.False(BannerShown);
    }

    [Fact]
    public void A_reminder_due_in_the_frame_the_banner_is_tapped_away_gets_a_banner_of_its_own()
    {
        Schedule(KitNotifications.LivesFull, TimeSpan.FromMinutes(1), "Lives");
        Pass(TimeSpan.FromMinutes(1));
        Schedule(KitNotifications.DailyReward, TimeSpan.FromMinutes(1), "Daily");

        // Pass would step a frame before the tap. Moving the clock alone leaves the due reminder
        // and the tap to be met together.
        clocks.Real += TimeSpan.FromMinutes(1);
        host.Tap(Banner + "/Banner");
        host.Step();

        Assert.True(BannerShown);
        Assert.Equal("Daily", host.LabelText(Banner + "/Banner/Title"));
    }

    [Fact]
    public void A_claimed_daily_reward_reminds_of_the_next_one_at_local_midnight()
    {
        var canvas = host.World.Roots.Single(r => r.Name == GameScenes.First).Children.Single(c => c.GetComponent<Canvas>() is not null);
        Assert.NotNull(KitPopups.Open(KitPopups.DailyRewards, canvas));
        host.Step(2);
        host.Tap($"{canvas.Path}/{KitPopups.DailyRewards}(Clone)/Window/Day1");

        // The date is fixed, so the clock has to start on the local day before it.
        var midnight = new DateTimeOffset(2026, 12, 24, 0, 0, 0, TestClocks.Zone.BaseUtcOffset);
        Pass(midnight - Now - TimeSpan.FromSeconds(1));
        Assert.Empty(notifier.Shown);
        Pass(TimeSpan.FromSeconds(1));

        Assert.Equal("Your daily reward is ready!", host.LabelText(Banner + "/Banner/Title"));
        // Day 1 was claimed above, so the text speaks of day 2.
        Assert.Equal(["Your daily reward is ready! | Day 2 of your calendar holds 30 coins. Come and collect them!"], notifier.Shown);
    }
}
