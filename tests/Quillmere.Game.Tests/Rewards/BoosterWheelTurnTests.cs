/*
 * Tests the free turn on a clock the tests move by hand, with the landing sector chosen through
 * the fixture. Wheel opens the popup at WheelFixture.Start; a test taps the free turn, steps
 * frames until the wheel stops and then checks the rotation, the boosters or the labels. The time
 * of the last free turn is kept in the settings, and the countdown tests rely on that by moving
 * the clock between closing and reopening the popup. Tests that need a stored time beforehand
 * build the fixture themselves and open it afterwards.
 */
using Quillmere.Game.Backend;
using Quillmere.Game.Rewards;
using Quillmere.Game.Tests.Support;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>Free turns of the booster wheel on a virtual clock: where it lands, what it gives, and when the next free turn comes.</summary>
public sealed class BoosterWheelTurnTests
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    /// <summary>
    /// The defaults land on the bomb booster and leave no coins, so no paid turn is on offer.
    /// </summary>
    static WheelFixture Wheel(int sector = 0, int coins = 0) => new WheelFixture(new ScriptedWebClient(), Addresses, coins, sector).Open();

    /// <summary>
    /// Sector, landing angle, booster and label. The angles are not evenly spaced (25, 73, 115), so
    /// they are listed and not computed from the sector.
    /// </summary>
    public static TheoryData<int, int, BoosterKind, string> Sectors => new()
    {
        { 0, 25, BoosterKind.BeginBomb, "+1 Bomb Booster" },
        { 1, 73, BoosterKind.RainbowBreaker, "+1 Rainbow Breaker" },
        { 2, 115, BoosterKind.BeginFiveMoves, "+1 5Moves" },
        { 3, 155, BoosterKind.BeginRainbow, "+1 Magic Booster" },
        { 4, 198, BoosterKind.OvenBreaker, "+1 Oven Breaker" },
        { 5, 245, BoosterKind.RowBreaker, "+1 Row Breaker" },
        { 6, 290, BoosterKind.ColumnBreaker, "+1 Column Breaker" },
        { 7, 335, BoosterKind.SingleBreaker, "+1 Single Breaker" },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void Each_sector_lands_on_its_angle_and_gives_exactly_its_booster_for_a_second(int sector, int angle, BoosterKind booster, string text)
    {
        using var wheel = Wheel(sector);
        // Counts from before the turn, so the test checks the change and does not assume a store
        // without boosters.
        var before = Enum.GetValues<BoosterKind>().ToDictionary(k => k, wheel.Map.Store.Boosters);

        wheel.Tap("FreeTurn");
        wheel.UntilStopped();

        // The full rounds of the spin must be gone once it stops: sector 0 ends at exactly -25,
        // not at -25 less whole turns.
        Assert.Equal((-angle, (float)-angle), (wheel.Wheel.LandingAngle, wheel.Map.Host.Get(WheelFixture.Popup + "/Window/Wheel").Rotation));
        wheel.Map.Host.Step();
        var boosters = wheel.Map.World.DrawList.Items.Where(item => item.Graphic.Object.Name == "Booster").ToList();
        Assert.Equal(BoosterWheelPrizes.All.Count, boosters.Count);
        // Measures the distance to the nearest whole turn, so 359.995 counts as -0.005 and passes.
        // The boosters must be drawn upright although the wheel under them has turned.
        Assert.All(boosters, item => Assert.True(MathF.Abs(item.Rotation - 360 * MathF.Round(item.Rotation / 360)) < 0.01f, $"a booster is drawn {item.Rotation}° turned"));
        foreach (var kind in Enum.GetValues<BoosterKind>())
            Assert.Equal(before[kind] + (kind == booster ? 1 : 0), wheel.Map.Store.Boosters(kind));
        Assert.Equal((text, true), (wheel.Delta.Text, wheel.Delta.Object.ActiveInHierarchy));
        // At 60 frames a second, 70 frames allow the text its second and a small margin.
        wheel.Map.Host.StepUntil(() => !wheel.Delta.Object.ActiveInHierarchy, "the prize text to go", maxFrames: 70);
    }

    /// <summary>
    /// -30 lies between the landing angles -25 and -73 and belongs to neither sector.
    /// </summary>
    [Fact]
    public void Off_every_sector_nothing_is_given() =>
        Assert.Null(BoosterWheelPrizes.At(-30));

    [Fact]
    public void A_spin_takes_five_seconds_and_the_next_starts_where_the_last_stopped()
    {
        using var wheel = Wheel(sector: 2, coins: 500);
        wheel.Tap("FreeTurn");
        var circle = wheel.Map.Host.Get(WheelFixture.Popup + "/Window/Wheel");

        // Four seconds at 60 frames each, which is one second short of the full spin.
        wheel.Map.Host.Step(60 * 4);
        Assert.True(wheel.Wheel.IsSpinning);
        // Sector 2 is reached after five rounds, at -(5 × 360 + 115) = -1915; by now the five
        // rounds are done but the end is not passed.
        Assert.InRange(circle.Rotation, -1915f, -1800f);
        wheel.UntilStopped();
        // Stopping drops the five rounds, so the next spin starts from -115 and not from -1915.
        Assert.Equal(-115f, circle.Rotation);

        wheel.Tap("PaidTurn");
        wheel.Map.Host.Step(30);
        // Half a second in, the rotation must already be past -115; a spin that restarted from 0
        // could still be above it.
        Assert.InRange(circle.Rotation, -1915f, -115.001f);
    }

    [Fact]
    public void The_first_visit_has_a_free_turn_ready_and_after_it_the_countdown_starts_at_23_59_59()
    {
        using var wheel = Wheel();
        Assert.Equal(BoosterSpiner.ReadyText, wheel.Countdown);
        Assert.True(wheel.IsShown("FreeTurn"));
        Assert.False(wheel.IsShown("PaidTurn") || wheel.IsShown("NoTurnNote"));

        wheel.Tap("FreeTurn");
        // Half a second later 23:59:59.5 is left, and the countdown drops the fraction.
        wheel.Clock.At += TimeSpan.FromMilliseconds(500);
        wheel.Map.Host.Step();

        Assert.Equal("  23:59:59", wheel.Countdown);
        Assert.False(wheel.IsShown("FreeTurn"));
        // The stored time is that of the tap, not of a later frame.
        Assert.Equal(WheelFixture.Start.DateTime.Ticks.ToString(), wheel.Map.Settings.GetString(FreeTurnTime.LAST_FREE_TURN_TIME_NAME1));
    }

    /// <summary>
    /// Hours since the free turn and the countdown they give; 24 - 1 / 3600.0 is one second short
    /// of a day.
    /// </summary>
    public static TheoryData<double, string> Countdowns => new()
    {
        { 1, "  23:00:00" },
        // The free turn of 23:30 is ready again at 23:30 tomorrow, across midnight.
        { 23.5, "  00:30:00" },
        { 24 - 1 / 3600.0, "  00:00:01" },
        { 24, BoosterSpiner.ReadyText },
        // Days ahead are still ready, not the hours left over from whole days.
        { 24 * 3 + 5, BoosterSpiner.ReadyText },
        // A clock set back a day waits one timer, not two.
        { -24, "  24:00:00" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_countdown_compares_the_whole_time_left(double hoursLater, string shown)
    {
        using var wheel = Wheel();
        wheel.Tap("FreeTurn");
        wheel.UntilStopped();
        // Closed and reopened around the clock change, so the countdown has to come from the
        // stored time.
        wheel.Close();

        wheel.Clock.At += TimeSpan.FromHours(hoursLater);
        wheel.Open();

        Assert.Equal(shown, wheel.Countdown);
        Assert.Equal(shown == BoosterSpiner.ReadyText, wheel.IsShown("FreeTurn"));
    }

    /// <summary>
    /// Text that is not a tick count starts a full wait of 24 hours and gives no free turn.
    /// </summary>
    [Fact]
    public void An_unreadable_last_turn_counts_as_now()
    {
        using var wheel = new WheelFixture(new ScriptedWebClient(), Addresses);
        wheel.Map.Settings.SetString(FreeTurnTime.LAST_FREE_TURN_TIME_NAME1, "yesterday");
        wheel.Open();

        Assert.Equal("  24:00:00", wheel.Countdown);
        Assert.False(wheel.Wheel.IsFreeTurnAvailable);
    }

    /// <summary>
    /// Opening with a turn ready only cancels the old reminder; the tap cancels again and then sets
    /// one for 24 hours after the start.
    /// </summary>
    [Fact]
    public void The_reminder_is_set_for_the_next_free_turn_and_never_for_a_time_gone_by()
    {
        using var wheel = Wheel();
        Assert.Equal(["cancel 4"], Reminders(wheel));

        wheel.Tap("FreeTurn");

        Assert.Equal(["cancel 4", "cancel 4", $"notify 4 at {WheelFixture.Start.AddHours(24):O}"], Reminders(wheel));
    }

    /// <summary>
    /// The space after the 4 keeps out reminders whose number merely begins with 4.
    /// </summary>
    static IEnumerable<string> Reminders(WheelFixture wheel) => wheel.Hooks.Calls.Where(c => c == "cancel 4" || c.StartsWith("notify 4 "));

    [Fact]
    public void While_it_spins_no_second_turn_starts_and_the_popup_stays_open()
    {
        using var wheel = Wheel(coins: 300);
        wheel.Tap("FreeTurn");

        // The 300 coins would pay for a turn, so only the running spin can stop these calls.
        wheel.Wheel.TurnWheelForCoins();
        wheel.Wheel.TurnWheelButtonClick();
        wheel.Close();

        Assert.True(wheel.IsOpen);
        Assert.False(wheel.IsShown("PaidTurn"));
        Assert.Equal("300", wheel.Coins);
        wheel.UntilStopped();
        // The coins are untouched and sector 0 gave its single booster, so just the free turn was
        // played.
        Assert.Equal((300, 1), (wheel.Map.Store.Coins, wheel.Map.Store.Boosters(BoosterKind.BeginBomb)));
        wheel.Close();
        Assert.False(wheel.IsOpen);
    }
}
