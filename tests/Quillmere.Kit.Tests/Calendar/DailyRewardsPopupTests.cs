/*
 * Plays the daily rewards calendar as a player would, in a headless world with clocks the test
 * controls. The constructor sets up storage, time and the popup, adds recording hooks and boots a
 * bare screen; the helpers then open the popup, tap days and move to the next day. Results are
 * read from the calls the hooks recorded, the coins in the store and the state of the cells.
 * Progress has to survive closing, as most tests reopen the popup between claims.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Tests.Support;
using Quillmere.Kit.Time;

namespace Quillmere.Kit.Tests.Calendar;

public sealed class DailyRewardsPopupTests
{
    const string Screen = "Map";
    /// <summary>
    /// The path of the opened popup in the scene tree; the instance carries "(Clone)" after its
    /// name, so lookups must include it.
    /// </summary>
    const string Popup = Screen + "/Canvas/" + KitPopups.DailyRewards + "(Clone)";
    const string AttemptsEvent = "event number_of_daily_reward_collect_attempts day=";

    readonly TestClocks clocks = new();
    readonly HeadlessHost host;
    readonly RecordingHooks hooks;
    readonly PlayerStore store;

    public DailyRewardsPopupTests()
    {
        host = new HeadlessHost(w =>
        {
            // One object serves as both device and server clock, so a test can move them together
            // or apart.
            w.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add<TimeProvider>(clocks).Add<IServerClock>(clocks);
            TestCalendarPopup.Register(w);
            w.Scenes.Register(Screen, world => new ScreenObject(world, Screen) { Stretch = true }.Fill("Canvas").AddComponent<Canvas>());
        });
        hooks = new RecordingHooks(host.World);
        store = new PlayerStore(host.World.Services.Get<ISettingsStore>());
        // The hooks need the finished world, so they are added after the host is made but before
        // Boot starts the screen.
        host.World.Services.Add<IKitHooks>(hooks).Add(store);
        host.Boot(Screen);
    }

    void Open()
    {
        Assert.NotNull(KitPopups.Open(KitPopups.DailyRewards, host.Get(Screen + "/Canvas")));
        host.Step(2);
    }

    void Close()
    {
        Popups.Close(host.Get(Popup));
        host.Step();
    }

    /// <summary>Opens the calendar, taps a day and closes it again.</summary>
    void Visit(int day)
    {
        Open();
        host.Tap($"{Popup}/Day{day}");
        Close();
    }

    /// <summary>
    /// Moves real time by a whole day; DeviceAhead is left alone.
    /// </summary>
    void NextDay() => clocks.Real += TimeSpan.FromDays(1);

    List<string> Payments => hooks.Calls.Where(c => c.StartsWith("Add ", StringComparison.Ordinal)).ToList();

    IEnumerable<string> Events => hooks.Calls.Where(c => c.StartsWith("event", StringComparison.Ordinal));

    DailyRewardUI Cell(int day) => host.Get($"{Popup}/Day{day}").GetComponent<DailyRewardUI>()!;

    [Theory]
    [InlineData(1, new[] { "Add 20", "coins changed" }, 20)]
    [InlineData(2, new string[0], 0)]
    [InlineData(7, new string[0], 0)]
    public void Only_the_due_day_pays_its_reward_through_the_hook(int tapped, string[] calls, int coins)
    {
        Open();
        // Drops whatever opening the popup recorded, so that only calls caused by the tap are
        // compared.
        hooks.Calls.Clear();

        host.Tap($"{Popup}/Day{tapped}");

        // Notifications and events have their own tests and are filtered out here.
        Assert.Equal(calls, hooks.Calls.Where(c => !c.StartsWith("notify", StringComparison.Ordinal) && !c.StartsWith("event", StringComparison.Ordinal)));
        Assert.Equal(coins, store.Coins);
    }

    [Fact]
    public void A_second_claim_the_same_day_changes_nothing_and_the_next_day_pays_the_next_reward()
    {
        Open();
        host.Tap($"{Popup}/Day1");
        host.Tap($"{Popup}/Day1");
        // Day 2 is not due until the next day, so neither this tap nor the one after reopening may
        // pay.
        host.Tap($"{Popup}/Day2");
        Close();
        Visit(2);

        Assert.Equal(["Add 20"], Payments);
        NextDay();
        Visit(2);
        Assert.Equal(["Add 20", "Add 30"], Payments);
        Assert.Equal(50, store.Coins);
    }

    [Fact]
    public void After_the_seventh_day_the_week_starts_again_at_day_one()
    {
        // NextDay also runs after the seventh visit, so the popup below opens on the eighth day.
        for (int day = 1; day <= 7; day++, NextDay()) Visit(day);
        Open();

        Assert.All(Enumerable.Range(1, 7), d => Assert.False(Cell(d).isClaimed));
        Assert.True(Cell(1).isAvailable);
        host.Tap($"{Popup}/Day1");

        Assert.Equal(["Add 20", "Add 30", "Add 40", "Add 50", "Add 70", "Add 90", "Add 150", "Add 20"], Payments);
        // The seven rewards add up to 450, and the first one again makes 470.
        Assert.Equal(470, store.Coins);
    }

    [Fact]
    public void A_device_clock_set_ahead_does_not_bring_the_next_reward_early()
    {
        Visit(1);
        // The device now claims to be three days on while the server's time has not moved, so day
        // 2 must stay unpaid until NextDay.
        clocks.DeviceAhead = TimeSpan.FromDays(3);

        Visit(2);
        Assert.Equal(["Add 20"], Payments);
        NextDay();
        Visit(2);

        Assert.Equal(["Add 20", "Add 30"], Payments);
    }

    [Fact]
    public void The_cells_show_the_claimed_days_and_the_available_one()
    {
        Visit(1);
        NextDay();
        Open();

        Assert.Equal([(true, false), (false, true), (false, false)],
            Enumerable.Range(1, 3).Select(d => (Cell(d).isClaimed, Cell(d).isAvailable)));
        Assert.Equal(TestCalendarPopup.Claimed, Cell(1).imgBackground!.Color);
        Assert.Equal(TestCalendarPopup.Available, Cell(2).imgBackground!.Color);
    }

    [Fact]
    public void Only_a_claim_logs_the_attempt_with_the_day_the_calendar_offers_after_it()
    {
        Open();
        // Day 1 is due, so this tap claims nothing and must log nothing; of the two visits after
        // it, only the first claims.
        host.Tap($"{Popup}/Day2");
        Close();
        Visit(1);
        Visit(1);
        NextDay();
        Open();

        // Read after the popup has opened on the new day, which shows that opening alone adds no
        // event.
        Assert.Equal([AttemptsEvent + "0"], Events);
        host.Tap($"{Popup}/Day2");
        Assert.Equal([AttemptsEvent + "0", AttemptsEvent + "0"], Events);
    }

    [Fact]
    public void A_claim_schedules_the_daily_reward_notification_for_the_next_local_midnight()
    {
        Visit(1);

        // The first midnight after the claim in the test's own zone. The "O" format writes the
        // offset too, so a UTC midnight would not match.
        var midnight = new DateTimeOffset(2026, 12, 24, 0, 0, 0, TestClocks.Zone.BaseUtcOffset);
        Assert.Equal([$"notify {KitNotifications.DailyReward} at {midnight:O}"], hooks.Calls.Where(c => c.StartsWith("notify", StringComparison.Ordinal)));
    }
}
