/*
 * Tests the withdraw tab at the edges of what may be withdrawn: the balance that opens the form,
 * the amounts turned away before sending, and the server's yes or no. WithdrawTab makes a player
 * whose balance comes from cash prizes, opens the tab and settles, because the form depends on the
 * minimum the server answers. Results are read from the outcome label, the header's balance and
 * the requests recorded by the counting web client.
 */
using System.Globalization;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Wallet;

namespace Quillmere.Game.Tests.Wallet;

/// <summary>The withdraw tab against the real server, whose minimum is 10.</summary>
public sealed class WithdrawTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Panel = WalletWorld.Panels + "/Withdraw";

    async Task<WalletWorld> WithdrawTab(params string[] cash)
    {
        var wallet = (await new WalletWorld(server).PlayerAsync(10, cash)).SignedIn().Open();
        wallet.Tab("WithdrawTab");
        wallet.Settle();
        return wallet;
    }

    /// <summary>
    /// Fills the amount into an outcome text. A text without a placeholder ignores it, which is why
    /// a case can pass an empty amount.
    /// </summary>
    static string Say(string text, string amount) => string.Format(CultureInfo.InvariantCulture, text, amount);

    /// <summary>
    /// One cent decides it: at 9.99 the field is shown but read-only and the button hidden, at 10
    /// the field takes input and the button appears.
    /// </summary>
    [Theory]
    [InlineData("9.99", true, false)]
    [InlineData("10", true, true)]
    public async Task The_field_and_button_open_only_once_the_balance_reaches_the_minimum(string balance, bool fieldShown, bool open)
    {
        using var wallet = await WithdrawTab(balance);

        Assert.Equal("WithDraw Minimum Amount $10", wallet.Text(Panel + "/Minimum"));
        Assert.Equal((fieldShown, open, !open), (wallet.Shown(Panel + "/Amount"), wallet.Shown(Panel + "/WithdrawButton"), wallet.Wallet.withDrawField!.ReadOnly));
        Assert.Equal(open ? "" : WithdrawFlow.BalanceBelowMinimum, wallet.Text(Panel + "/Outcome"));
    }

    /// <summary>
    /// With a balance of 12 and a minimum of 10, 9.99 is too low and 15 too high. 10.005 lies
    /// between them but has a third decimal, so it counts as no amount of money. The last column is
    /// the figure the message quotes.
    /// </summary>
    [Theory]
    [InlineData("9.99", WithdrawFlow.BelowMinimum, "10")]
    [InlineData("15", WithdrawFlow.AboveBalance, "12")]
    [InlineData("ten", WithdrawFlow.NotANumber, "")]
    [InlineData("10.005", WithdrawFlow.NotANumber, "")]
    public async Task An_amount_below_the_minimum_above_the_balance_or_not_money_is_not_sent_and_says_why(string typed, string why, string amount)
    {
        using var wallet = await WithdrawTab("12");

        wallet.Host.Type(Panel + "/Amount", typed);
        wallet.Host.Tap(Panel + "/WithdrawButton");
        // Settling first means that a request sent by mistake would have been answered, and would
        // show in the count and the server's balance below.
        wallet.Settle();

        Assert.Equal(Say(why, amount), wallet.Text(Panel + "/Outcome"));
        Assert.Equal(0, wallet.SentTo(wallet.Backend.withdarAmountURL));
        Assert.True(wallet.Shown(Panel + "/WithdrawButton"));
        Assert.Equal("12", await wallet.BalanceOnServerAsync());
    }

    /// <summary>
    /// The spaces and the trailing zero are dropped, so " 10.50 " goes out as 10.5 and leaves 12 -
    /// 10.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData("10", "10", "$2")]
    [InlineData(" 10.50 ", "10.5", "$1.5")]
    public async Task Exactly_the_minimum_or_more_is_sent_in_its_shortest_form_and_the_player_is_told_it_is_requested(string typed, string sent, string left)
    {
        using var wallet = await WithdrawTab("12");

        wallet.Host.Type(Panel + "/Amount", typed);
        wallet.Host.Tap(Panel + "/WithdrawButton");
        wallet.Until(() => wallet.Text(Panel + "/Outcome").Length > 0, "the outcome");
        // The outcome text can come before the replies to the follow-up requests, so the header
        // and the counts are read only after settling.
        wallet.Settle();

        // Single also fails if the withdrawal was sent twice.
        Assert.EndsWith("&AMOUNT=" + sent, wallet.Web.Sent.Single(s => s.Url == wallet.Backend.withdarAmountURL).Form);
        Assert.Equal(Say(WithdrawFlow.Requested, sent), wallet.Text(Panel + "/Outcome"));
        Assert.Equal(left, wallet.Text(WalletWorld.Window + "/Balance/Value"));
        Assert.Contains($"event withdraw_amount_attempts(withdraw_amount={sent})", wallet.Analytics.Events);
        // The minimum was asked for again, and with $1.5 or $2 left the button stays away.
        Assert.Equal(2, wallet.SentTo(wallet.Backend.withdrawThreshURL));
        Assert.Equal((false, false), (wallet.Shown(Panel + "/WithdrawButton"), wallet.Wallet.Loading!.ActiveSelf));
    }

    [Fact]
    public async Task A_withdrawal_the_server_refuses_says_so_with_the_balance_it_answered()
    {
        using var wallet = await WithdrawTab("12");
        // The money went elsewhere before the request arrived.
        wallet.Backend.userBalance = "20";

        // With the planted balance of 20, an amount of 15 passes the game's own check and reaches
        // the server, which holds only 12 and refuses.
        wallet.Host.Type(Panel + "/Amount", "15");
        wallet.Host.Tap(Panel + "/WithdrawButton");
        wallet.Until(() => wallet.Text(Panel + "/Outcome").Length > 0, "the outcome");
        wallet.Settle();

        Assert.Equal(Say(WithdrawFlow.NotTaken, "12"), wallet.Text(Panel + "/Outcome"));
        // The header has dropped the planted 20 for the 12 that the server answered.
        Assert.Equal("$12", wallet.Text(WalletWorld.Window + "/Balance/Value"));
    }
}
