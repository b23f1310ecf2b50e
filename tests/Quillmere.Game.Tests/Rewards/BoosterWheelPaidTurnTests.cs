/*
 * Tests turns of the booster wheel that cost coins, signed out on scripted answers and signed in
 * on the real server. AfterFreeTurn stores the time of the last free turn and then opens the
 * popup, so that a paid turn is the one on offer. SignedIn creates an account, sets the ledger's
 * and the phone's balances separately and ends in AfterFreeTurn. The tests then buy through the
 * button or call the wheel directly, and compare the phone's store, the labels and the ledger's
 * count.
 */
using Quillmere.Game.Backend;
using Quillmere.Game.Rewards;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Web;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>
/// Turns of the booster wheel bought for coins: from the phone signed out, on the real server's
/// ledger signed in, where a turn spins only once the ledger has taken its coins.
/// </summary>
public sealed class BoosterWheelPaidTurnTests(LocalServer server) : IClassFixture<LocalServer>, IDisposable
{
    /// <summary>
    /// Must equal what the wheel itself charges; the balances below are chosen around it.
    /// </summary>
    const int Price = 100;
    static readonly BackendAddresses Scripted = BackendAddresses.For(new Uri("https://backend.test/"));
    readonly HttpWebClient web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// A wheel whose free turn was taken a moment ago, so only a paid one is offered. The time is the
    /// server's: with a server to ask, the wheel's clock follows it rather than the virtual one.
    /// </summary>
    static WheelFixture AfterFreeTurn(WheelFixture wheel, DateTime takenAt)
    {
        // Stored as ticks in text, and before Open, so that the popup starts with the free turn
        // already used.
        wheel.Map.Settings.SetString(FreeTurnTime.LAST_FREE_TURN_TIME_NAME1, takenAt.Ticks.ToString());
        return wheel.Open();
    }

    async Task<WheelFixture> SignedIn(int phoneCoins, int ledgerCoins)
    {
        // A new account per call keeps the ledger balances of tests on the shared server apart.
        var (userId, idToken) = await server.SignUpAsync();
        var wheel = new WheelFixture(web, server.Addresses, coins: phoneCoins, sector: 5);
        wheel.Map.SignIn(userId, idToken);
        // For the new account this fetch leaves the ledger at ledgerCoins.
        wheel.Map.Run(wheel.Map.Backend.delayFetchCoins(userId, AdminGifts_Backend.Fetch, ledgerCoins.ToString()));
        // Saved after the fetch, so the phone holds its own figure whatever the fetch did, and the
        // two balances can differ.
        wheel.Map.Store.SaveCoins(phoneCoins);
        return AfterFreeTurn(wheel, DateTime.UtcNow);
    }

    int LedgerCount(WheelFixture wheel)
    {
        // Makes the same fetch with 0, which must leave an existing balance as it is, and reads
        // the result from userCoins.
        wheel.Map.Run(wheel.Map.Backend.delayFetchCoins(wheel.Map.Session.userid, AdminGifts_Backend.Fetch, "0"));
        return int.Parse(wheel.Map.Backend.userCoins);
    }

    /// <summary>
    /// The edge case of the price check: 100 coins buy one turn and leave 0, which is too little
    /// for another.
    /// </summary>
    [Fact]
    public void Signed_out_a_balance_of_exactly_the_price_buys_a_turn_and_leaves_none_without_a_request()
    {
        var scripted = new ScriptedWebClient();
        using var wheel = AfterFreeTurn(new WheelFixture(scripted, Scripted, coins: Price, sector: 5), WheelFixture.Start.DateTime);
        Assert.True(wheel.IsShown("PaidTurn"));
        Assert.False(wheel.IsShown("NoTurnNote"));

        wheel.Tap("PaidTurn");

        // The coins are gone at the tap, before the wheel stops; the label shows the cost now and
        // the prize later.
        Assert.Equal(("-100", 0), (wheel.Delta.Text, wheel.Map.Store.Coins));
        wheel.UntilStopped();
        Assert.Equal(("0", 1, "+1 Row Breaker"), (wheel.Coins, wheel.Map.Store.Boosters(BoosterKind.RowBreaker), wheel.Delta.Text));
        Assert.Empty(scripted.To(Scripted.fetchandupdateusercoinsurl));
        Assert.False(wheel.IsShown("PaidTurn"));
        Assert.True(wheel.IsShown("NoTurnNote"));
    }

    [Fact]
    public void Signed_out_a_balance_below_the_price_offers_no_turn_and_buys_none()
    {
        using var wheel = AfterFreeTurn(new WheelFixture(new ScriptedWebClient(), Scripted, coins: Price - 1), WheelFixture.Start.DateTime);
        Assert.False(wheel.IsShown("PaidTurn"));
        Assert.True(wheel.IsShown("NoTurnNote"));

        // Called directly because the button is hidden: the methods themselves must refuse 99
        // coins.
        wheel.Wheel.TurnWheelButtonClick();
        wheel.Wheel.TurnWheelForCoins();
        wheel.Map.Host.Step();

        Assert.False(wheel.Wheel.IsSpinning);
        Assert.Equal(Price - 1, wheel.Map.Store.Coins);
    }

    [Fact]
    public async Task Signed_in_the_ledger_takes_the_price_and_then_the_turn_gives_its_booster()
    {
        using var wheel = await SignedIn(phoneCoins: 150, ledgerCoins: 150);

        wheel.Tap("PaidTurn");
        wheel.UntilStopped();

        // 150 - 100 = 50 must hold on the ledger, in the store and on the popup's label alike.
        Assert.Equal((50, 50, "50"), (LedgerCount(wheel), wheel.Map.Store.Coins, wheel.Coins));
        Assert.Equal(1, wheel.Map.Store.Boosters(BoosterKind.RowBreaker));
    }

    /// <summary>
    /// The phone's 150 coins pass the first check, but the ledger's 50 do not cover the price, so
    /// the refusal comes from the server.
    /// </summary>
    [Fact]
    public async Task Signed_in_a_deduction_the_ledger_refuses_gives_nothing_and_says_so()
    {
        // The ledger holds less than the phone, as after coins spent on another device.
        using var wheel = await SignedIn(phoneCoins: 150, ledgerCoins: 50);

        wheel.Tap("PaidTurn");
        // No spin follows a refusal, so the wait is for the payment to end, plus one frame for the
        // labels.
        wheel.Map.Until(() => !wheel.Wheel.IsPaying, "the ledger's answer");
        wheel.Map.Host.Step();

        Assert.False(wheel.Wheel.IsSpinning);
        // The phone drops from 150 to 50, taking over the ledger's balance without being charged.
        Assert.Equal((BoosterSpiner.RefusedText, "50", 50, 50), (wheel.Delta.Text, wheel.Coins, wheel.Map.Store.Coins, LedgerCount(wheel)));
        Assert.All(Enum.GetValues<BoosterKind>(), kind => Assert.Equal(0, wheel.Map.Store.Boosters(kind)));
        Assert.False(wheel.IsShown("PaidTurn"));
    }

    /// <summary>
    /// The ledger could pay from its 500 coins, but the phone's 99 decide first; the untouched 500
    /// shows that no price was taken.
    /// </summary>
    [Fact]
    public async Task Signed_in_too_few_coins_on_the_phone_send_nothing_to_the_ledger()
    {
        using var wheel = await SignedIn(phoneCoins: Price - 1, ledgerCoins: 500);

        wheel.Wheel.TurnWheelForCoins();
        wheel.Map.Host.Step();

        Assert.False(wheel.Wheel.IsPaying || wheel.Wheel.IsSpinning);
        Assert.Equal(500, LedgerCount(wheel));
    }

    [Fact]
    public async Task While_the_ledger_is_asked_a_busy_card_shows_and_the_popup_cannot_close()
    {
        using var wheel = await SignedIn(phoneCoins: 150, ledgerCoins: 150);

        wheel.Wheel.TurnWheelForCoins();

        // Checked before a frame is stepped, so the busy card must be up as soon as the call
        // returns.
        Assert.True(wheel.Map.Host.Get(WheelFixture.Popup + "/PanelLoading").ActiveInHierarchy);
        // Neither closing nor buying again may take effect while the payment is pending.
        wheel.Wheel.Close();
        wheel.Wheel.TurnWheelForCoins();
        wheel.UntilStopped();
        Assert.True(wheel.IsOpen);
        Assert.False(wheel.Map.Host.Get(WheelFixture.Popup + "/PanelLoading").ActiveInHierarchy);
        // One charge was taken: 150 - 100 = 50.
        Assert.Equal(50, LedgerCount(wheel));
    }

    [Fact]
    public void A_device_clock_set_two_days_ahead_brings_no_free_turn()
    {
        using var wheel = new WheelFixture(web, server.Addresses);
        // Only the device clock is moved; the last turn is stored at the real time, so a wheel
        // that trusted the device would offer a free turn.
        wheel.Clock.At = DateTimeOffset.UtcNow.AddDays(2);
        wheel.Map.Settings.SetString(FreeTurnTime.LAST_FREE_TURN_TIME_NAME1, DateTime.UtcNow.Ticks.ToString());
        wheel.Open();
        wheel.Wheel.TurnWheelForFree();

        // The seconds are left open because real time passes while the test runs.
        Assert.StartsWith("  23:59:", wheel.Countdown);
        Assert.False(wheel.Wheel.IsSpinning || wheel.IsShown("FreeTurn"));
    }
}
