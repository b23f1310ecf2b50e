/*
 * Covers resetting the player's data from the reset tab: confirmed, declined first, and failing
 * halfway. ResetTab leaves the confirmation question open for a player with 5 in the wallet, and
 * the tests then count the requests sent to each address and read the balance and history back
 * from the server. A finished reset is recognised by the dashboard vanishing as the map loads
 * anew; a failed one leaves it open with a message.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Wallet;

namespace Quillmere.Game.Tests.Wallet;

/// <summary>Resetting the player's data from the reset tab, against the real server.</summary>
public sealed class ResetTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Panel = WalletWorld.Panels + "/Reset";
    const string Question = WalletWorld.Dashboard + "/ResetConfirm";

    async Task<WalletWorld> ResetTab(int openedLevel)
    {
        var wallet = (await new WalletWorld(server, openedLevel).PlayerAsync(10, "5")).SignedIn().Open();
        wallet.Tab("ResetTab");
        wallet.Host.Tap(Panel + "/ResetButton");
        return wallet;
    }

    /// <summary>
    /// The two rows sit on either side of the limit: at 799 the wallet is reset and 0 is left, at
    /// 800 no wallet request goes out and the 5 stays.
    /// </summary>
    [Theory]
    [InlineData(799, 1, "0")]
    [InlineData(800, 0, "5")]
    public async Task Once_confirmed_the_history_goes_and_below_level_800_the_wallet_is_emptied_too(int openedLevel, int walletResets, string balanceLeft)
    {
        using var wallet = await ResetTab(openedLevel);
        Assert.True(wallet.Shown(Question));
        // The question must name the balance only when that balance is about to be lost.
        Assert.Equal(openedLevel < 800 ? string.Format(DataReset.AskWithWallet, "5") : DataReset.AskKeepingWallet, wallet.Text(Question + "/Window/Text"));

        wallet.Host.Tap(Question + "/Window/Confirm");
        wallet.Until(() => !Popups.IsOpen(wallet.World, DashboardTemplate.Name), "the map to load anew");

        Assert.Equal(1, wallet.SentTo(server.Addresses.deleteclaimURL));
        Assert.Equal(walletResets, wallet.SentTo(server.Addresses.resetWalletURL));
        // The opened level falls back to 1 on both sides of the limit; only the wallet is treated
        // differently.
        Assert.Equal(1, wallet.Store.OpenedLevel);
        Assert.Equal(balanceLeft, await wallet.BalanceOnServerAsync());
        Assert.Equal("", await wallet.HistoryOnServerAsync());
    }

    [Fact]
    public async Task Keeping_the_data_sends_nothing_and_a_second_tap_on_reset_sends_one_reset()
    {
        using var wallet = await ResetTab(20);

        wallet.Host.Tap(Question + "/Window/Keep");
        wallet.Host.Step(2);
        Assert.False(wallet.Shown(Question));
        Assert.Equal(0, wallet.SentTo(server.Addresses.deleteclaimURL));

        // The question has to open again after being declined, and only the confirmation sends
        // anything, so the two taps on reset still add up to one request.
        wallet.Host.Tap(Panel + "/ResetButton");
        wallet.Host.Tap(Question + "/Window/Confirm");
        Assert.False(wallet.Shown(Question));
        Assert.True(wallet.Session.PanelLoading!.ActiveSelf);
        wallet.Until(() => !Popups.IsOpen(wallet.World, DashboardTemplate.Name), "the map to load anew");
        Assert.Equal(1, wallet.SentTo(server.Addresses.deleteclaimURL));
    }

    [Fact]
    public async Task A_reset_whose_history_is_not_deleted_takes_the_overlay_down_and_says_what_failed()
    {
        using var wallet = await ResetTab(20);
        // Changes the path on this dashboard only, so its deletion request fails while the
        // server's own list of addresses stays as it was for the other tests.
        wallet.Wallet.deleteclaimURL = server.Addresses.deleteclaimURL.Replace("DeleteUserGifts", "Gone");

        wallet.Host.Tap(Question + "/Window/Confirm");
        wallet.Until(() => wallet.Session.messages.Length > 0, "the message");

        Assert.Equal(DataReset.HistoryNotDeleted, wallet.Session.messages);
        Assert.False(wallet.Session.PanelLoading!.ActiveSelf);
        // At level 20 a wallet reset would normally be sent. None is, and the level is kept, so a
        // failed history deletion must stop the steps that would follow it.
        Assert.Equal((20, 0), (wallet.Store.OpenedLevel, wallet.SentTo(server.Addresses.resetWalletURL)));
        Assert.True(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
    }
}
