/*
 * Plays the lucky spin popup on a headless host with an in-memory settings store, a clock set by
 * hand and a random source that returns the sector a test asks for. The constructor boots the
 * world, then Open saves the coins, opens the popup and fixes its sector, and the test taps
 * buttons and advances the host. Results are read from the recorded hook calls, the stored coins,
 * the labels and the draw list. Advancing the host turns the wheel but leaves the clock alone, so
 * countdowns move only when a test sets the time.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Kit.Time;
using Quillmere.Kit.Wheel;

namespace Quillmere.Kit.Tests.Screens;

public sealed class LuckySpinPopupTests
{
    const string Scene = "Wheel";
    const string Window = Scene + "/Canvas/LuckySpinPopup(Clone)/Window";
    const int Cost = 60;
    static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The trusted time, moved only by the test.</summary>
    sealed class TestTimeSource : ITimeSource
    {
        public DateTimeOffset Now { get; set; } = Noon;
        public string TimeOfDay => Now.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);
        /// <summary>
        /// The cast drops the part of the day: Noon is 20810.5 days after the epoch and gives
        /// 20810.
        /// </summary>
        public int Today => (int)(Now - DateTimeOffset.UnixEpoch).TotalDays;
        public IEnumerator Refresh() { yield break; }
    }

    /// <summary>Always picks the same sector.</summary>
    sealed class FixedRandom(int sector) : Random
    {
        /// <summary>
        /// Ignores maxValue, so a test must ask for a sector that exists in WheelAwards. Only this
        /// overload is fixed; a draw through another one would not be bound to the sector.
        /// </summary>
        public override int Next(int maxValue) => sector;
    }

    readonly TestTimeSource time = new();
    readonly MemorySettingsStore settings = new();
    /// <summary>
    /// The index in WheelAwards is the sector: 0 pays 10, 3 pays 80, 5 pays 200. All eight amounts
    /// differ, so the text of an award is enough to tell which sector is under the pointer.
    /// </summary>
    readonly KitValues values = new() { WheelAwards = [10, 40, 20, 80, 15, 200, 25, 50], WheelTurnCost = Cost, FreeSpinInterval = TimeSpan.FromHours(24) };
    readonly PlayerStore store;
    readonly HeadlessHost host;
    readonly RecordingHooks hooks;

    public LuckySpinPopupTests()
    {
        store = new PlayerStore(settings);
        host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(settings).Add<ITimeSource>(time).Add(store).Add(values);
            KitTemplates.Register(w);
            w.Scenes.Register(Scene, world => new ScreenObject(world, Scene) { Stretch = true }.Fill("Canvas").AddComponent<Canvas>());
        });
        // The hooks need the finished world, so they cannot be added in the callback above; they
        // are registered here, before Boot loads the scene.
        hooks = new RecordingHooks(host.World);
        host.World.Services.Add<IKitHooks>(hooks);
        host.Boot(Scene);
    }

    /// <summary>
    /// Saves the coins before the popup exists, so that it opens on that balance, and swaps in the
    /// fixed sector before any tap can start a turn. Settings a test needs, such as the last free
    /// spin, must be stored before this call.
    /// </summary>
    LuckySpinPopup Open(int coins, int sector = 0)
    {
        store.SaveCoins(coins);
        var popup = KitPopups.Open(KitPopups.LuckySpin, host.Get(Scene + "/Canvas"))!.GetComponent<LuckySpinPopup>()!;
        popup.random = new FixedRandom(sector);
        host.Step();
        return popup;
    }

    /// <summary>
    /// Writes the time in the round-trip format, counted back from Noon: 18:00:47 ago is stored as
    /// 17:59:13 on the day before.
    /// </summary>
    void LastFreeSpinAgo(TimeSpan ago) => settings.SetString(FreeSpinTimer.Key, (Noon - ago).ToString("O", CultureInfo.InvariantCulture));

    /// <summary>The award drawn nearest the pointer at the top of the wheel, and how far from upright it stands.</summary>
    (string Text, float Tilt) AwardUnderPointer()
    {
        var top = host.World.DrawList.Items
            .Where(item => item.Graphic is Label && item.Graphic.Object.Name == "Amount")
            .MaxBy(item => item.Pivot.Y);
        // Takes off the nearest whole number of turns, so a wheel that has gone round several
        // times still compares with upright: 720 gives 0 and 359.5 gives 0.5.
        float tilt = MathF.Abs(top.Rotation - 360 * MathF.Round(top.Rotation / 360));
        return (((Label)top.Graphic).Text, tilt);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 200)]
    [InlineData(7, 50)]
    public void A_paid_turn_is_charged_before_the_wheel_turns_and_pays_the_sector_it_stops_on_under_the_pointer(int sector, int award)
    {
        var popup = Open(coins: 500, sector);

        host.Tap(Window + "/Spin");
        // The charge is on record straight after the tap, with no time advanced: 500 - 60 leaves
        // 440. "cancel 3" is not part of the payment; it also shows up where nothing is charged,
        // and is missing when the free turn is not ready.
        Assert.Equal(["cancel 3", $"Deduct {Cost}", "coins changed"], hooks.Calls);
        Assert.Equal(440, store.Coins);

        // Half a second before the end the count is still 3, so the award has not been paid early;
        // the further second below passes the end.
        host.Advance(LuckySpinPopup.SpinSeconds - 0.5f);
        Assert.True(popup.IsTurning);
        Assert.Equal(3, hooks.Calls.Count);

        host.Advance(1);
        Assert.Equal(["cancel 3", $"Deduct {Cost}", "coins changed", $"Add {award} balance {440 + award}", "coins changed"], hooks.Calls);
        Assert.Equal(440 + award, store.Coins);
        Assert.Equal(sector, popup.LandedSector);
        // Compares the picture with the payment: a wheel drawn one sector off would still pay
        // correctly and pass the checks above.
        var (text, tilt) = AwardUnderPointer();
        Assert.Equal(award.ToString(CultureInfo.InvariantCulture), text);
        Assert.True(tilt < 0.01f, $"The wheel stopped {tilt}° off the sector's middle.");
        Assert.Equal($"You won {award} coins!", host.LabelText(Window + "/Notice"));
        Assert.Equal((440 + award).ToString(CultureInfo.InvariantCulture), host.LabelText(Window + "/Coins/Count"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_award_reads_upright_before_and_after_a_turn_wherever_the_wheel_stops(int sector)
    {
        var popup = Open(coins: 500, sector);

        // Reads the draw list anew on each call, so the same function measures the wheel both
        // before the turn and after it.
        float[] Tilts() => host.World.DrawList.Items
            .Where(item => item.Graphic is Label && item.Graphic.Object.Name == "Amount")
            .Select(item => MathF.Abs(item.Rotation - 360 * MathF.Round(item.Rotation / 360)))
            .ToArray();

        // Needed because Assert.All passes on an empty list; eight labels match the eight awards.
        Assert.Equal(8, Tilts().Length);
        Assert.All(Tilts(), tilt => Assert.True(tilt < 0.01f, $"an award is drawn {tilt}° off upright"));
        host.Tap(Window + "/Spin");
        host.Advance(LuckySpinPopup.SpinSeconds + 0.5f);

        Assert.Equal(sector, popup.LandedSector);
        Assert.All(Tilts(), tilt => Assert.True(tilt < 0.01f, $"an award is drawn {tilt}° off upright after the wheel stopped"));
    }

    [Fact]
    public void Without_the_coins_for_a_turn_the_shop_opens_and_nothing_is_charged_or_turned()
    {
        var popup = Open(coins: Cost - 1);

        host.Tap(Window + "/Spin");
        host.Advance(5);

        Assert.Equal(["cancel 3", "shop"], hooks.Calls);
        Assert.Equal(Cost - 1, store.Coins);
        Assert.Null(popup.LandedSector);
    }

    /// <summary>
    /// No earlier free turn, exactly the 24-hour interval, and past it: the limit itself already
    /// counts as ready.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(24.0)]
    [InlineData(30.0)]
    public void A_ready_free_turn_charges_nothing_stores_its_time_and_schedules_the_next_ones_reminder(double? hoursSinceLast)
    {
        if (hoursSinceLast is { } hours) LastFreeSpinAgo(TimeSpan.FromHours(hours));
        // 30 coins are fewer than the 60 a paid turn costs, so this turn can only be the free one;
        // sector 3 then brings 30 + 80 = 110.
        Open(coins: 30, sector: 3);
        Assert.Equal("Free spin", host.LabelText(Window + "/FreeSpin/Label"));

        host.Tap(Window + "/FreeSpin");
        host.Advance(LuckySpinPopup.SpinSeconds + 0.5f);

        var next = Noon.AddHours(24);
        // The reminder is recorded ahead of the award, and its time is counted from the clock,
        // which stays at Noon throughout. That is also why the label below shows the full 24 hours
        // after the turn.
        Assert.Equal(["cancel 3", $"notify 3 at {next:O}", "Add 80 balance 110", "coins changed"], hooks.Calls);
        Assert.Equal(110, store.Coins);
        Assert.Equal(Noon, DateTimeOffset.Parse(settings.GetString(FreeSpinTimer.Key), CultureInfo.InvariantCulture));
        Assert.Equal("Free in 24:00:00", host.LabelText(Window + "/FreeSpin/Label"));
    }

    [Fact]
    public void A_free_turn_not_ready_is_refused_and_the_button_counts_down_the_time_left_every_second()
    {
        // 24:00:00 less 18:00:47 leaves the 05:59:13 expected below.
        LastFreeSpinAgo(TimeSpan.FromHours(18) + TimeSpan.FromSeconds(47));
        var popup = Open(coins: 30);
        Assert.Equal("Free in 05:59:13", host.LabelText(Window + "/FreeSpin/Label"));

        host.Tap(Window + "/FreeSpin");
        // The clock jumps 3 seconds while the host runs 1.1, just enough for one refresh a second,
        // so the label goes from 13 to 10 seconds.
        time.Now += TimeSpan.FromSeconds(3);
        host.Advance(1.1f);

        Assert.Equal("Free in 05:59:10", host.LabelText(Window + "/FreeSpin/Label"));
        host.Advance(LuckySpinPopup.SpinSeconds);
        Assert.Empty(hooks.Calls);
        Assert.Null(popup.LandedSector);
        Assert.Equal(30, store.Coins);
    }

    [Fact]
    public void Kept_on_the_phone_the_award_stores_the_wheels_own_count_over_a_balance_changed_elsewhere_during_the_turn()
    {
        Open(coins: 500, sector: 1);

        host.Tap(Window + "/Spin");
        // The wheel counted 440 after its charge, while the store now holds 1440. The award of 40
        // is added to the wheel's count, so 480 is written and not 1480.
        store.SaveCoins(store.Coins + 1000);
        host.Advance(LuckySpinPopup.SpinSeconds + 0.5f);

        // The thousand coins added while the wheel turned are lost: the wheel's count never saw them.
        Assert.Equal(500 - Cost + 40, store.Coins);
    }

    [Fact]
    public void While_the_wheel_turns_no_second_turn_starts_and_it_does_not_close_nor_open_twice()
    {
        Open(coins: 500);

        host.Tap(Window + "/Spin");
        host.Tap(Window + "/Spin");
        // No free turn has been stored, so the running wheel is the only thing that holds this tap
        // back.
        host.Tap(Window + "/FreeSpin");
        host.Tap(Window + "/Close");
        Assert.Null(KitPopups.Open(KitPopups.LuckySpin, host.Get(Scene + "/Canvas")));
        host.Advance(LuckySpinPopup.SpinSeconds + 0.5f);

        Assert.Equal(["cancel 3", $"Deduct {Cost}", "coins changed", "Add 10 balance 450", "coins changed"], hooks.Calls);
        host.Tap(Window + "/Close");
        Assert.False(Popups.IsOpen(host.World, KitPopups.LuckySpin));
    }

    [Fact]
    public void A_wheel_configured_without_awards_opens_but_neither_charges_nor_turns()
    {
        // The host holds this same KitValues object, so the change reaches the popup as long as it
        // is made before Open.
        values.WheelAwards = [];
        var popup = Open(coins: 500);

        host.Tap(Window + "/Spin");
        host.Tap(Window + "/FreeSpin");
        host.Advance(LuckySpinPopup.SpinSeconds + 0.5f);

        Assert.Equal(["cancel 3"], hooks.Calls);
        Assert.Equal((500, false), (store.Coins, popup.IsTurning));
    }
}
