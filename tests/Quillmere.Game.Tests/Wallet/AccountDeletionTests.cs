/*
 * Walks account deletion to its three ends: carried out, declined, and refused because the sign-in
 * is too old. Each test starts from AskedToDelete, which leaves the confirmation question open,
 * then answers it and checks the game's side: session, popups and overlay. PasswordSignInAsync
 * then asks the server itself whether the account still exists. The tests share one LocalServer,
 * so they stay apart by having each WalletWorld register a player under a fresh email.
 */
using System.Net;
using System.Net.Http.Json;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Wallet;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Wallet;

/// <summary>Deleting the account from the wallet's settings panel, against the real server.</summary>
public sealed class AccountDeletionTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Panel = WalletWorld.Panels + "/Settings";
    const string Question = WalletWorld.Dashboard + "/DeleteConfirm";

    /// <summary>
    /// The player has to exist on the server before SignedIn, and the dashboard has to be open
    /// before its tab can be tapped. The question is left unanswered, and the caller disposes the
    /// world.
    /// </summary>
    async Task<WalletWorld> AskedToDelete()
    {
        var wallet = (await new WalletWorld(server).PlayerAsync(10, "5")).SignedIn().Open();
        wallet.Tab("SettingsTab");
        wallet.Host.Tap(Panel + "/DeleteAccount");
        return wallet;
    }

    /// <summary>
    /// Goes past the game with a client of its own, so the status reflects the server's accounts
    /// and not the session held in the game: OK while the account exists, BadRequest once it is
    /// gone.
    /// </summary>
    async Task<HttpStatusCode> PasswordSignInAsync(WalletWorld wallet)
    {
        using var client = new HttpClient { BaseAddress = server.Address };
        using var reply = await client.PostAsJsonAsync(IdentityPaths.Toolkit + "/accounts:signInWithPassword?key=game-tests",
            new { email = wallet.Email, password = WalletWorld.Password, returnSecureToken = true });
        return reply.StatusCode;
    }

    [Fact]
    public async Task Once_confirmed_the_account_is_deleted_and_the_player_is_left_signed_out_on_the_map_with_nothing_of_theirs_kept()
    {
        using var wallet = await AskedToDelete();
        Assert.True(wallet.Shown(Question));
        Assert.Equal(DashboardController.DeleteText, wallet.Text(Question + "/Window/Text"));
        var outbox = CoinOutbox.Of(wallet.World);
        // Both queues get an entry for this player and one for another, so clearing a whole queue
        // would fail the checks below just as clearing nothing would.
        outbox.Add(wallet.UserId, LedgerChange.Add, "5");
        var someoneElses = outbox.Add("another-player", LedgerChange.Add, "7");
        var reports = LevelReportQueue.Of(wallet.World);
        reports.Add(wallet.UserId, "3", "record of 3");
        var someoneElsesReport = reports.Add("another-player", "4", "record of 4");
        wallet.Settings.SetInt(Utils.LOGGED, Utils.EM);

        wallet.Host.Tap(Question + "/Window/Confirm");
        Assert.False(wallet.Shown(Question));
        // Checked straight after the tap, before any waiting: the question must already be gone
        // and the overlay up while the deletion is still under way.
        Assert.True(wallet.Session.PanelLoading!.ActiveSelf);
        wallet.Until(() => wallet.Session.messages == AccountDeletion.Deleted, "the deletion's message");

        Assert.False(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
        Assert.False(wallet.Session.PanelLoading.ActiveSelf);
        Assert.Null(wallet.Session.auth!.CurrentUser);
        Assert.Equal(("", false), (wallet.Session.userid, wallet.Session.isSignIn));
        Assert.True(wallet.Host.Get(MapWorld.Canvas + "/LoginButton").ActiveSelf);
        Assert.False(wallet.Host.Get(MapWorld.Canvas + "/ProfileButton").ActiveSelf);
        Assert.Empty(outbox.PendingFor(wallet.UserId));
        Assert.Equal([someoneElses], outbox.PendingFor("another-player"));
        Assert.Empty(reports.PendingFor(wallet.UserId));
        Assert.Equal([someoneElsesReport], reports.PendingFor("another-player"));
        Assert.Equal(0, wallet.Store.Coins);
        // The player signed in with an email, yet both outside providers must be signed out too,
        // exactly once each.
        Assert.Equal((1, 1), (wallet.Facebook.LogOuts, wallet.Google.SignOuts));
        Assert.Equal(HttpStatusCode.BadRequest, await PasswordSignInAsync(wallet));
    }

    [Theory]
    [InlineData("the keep button")]
    [InlineData("the back key")]
    public async Task Keeping_the_account_deletes_nothing(string how)
    {
        using var wallet = await AskedToDelete();

        // Both ways of declining must end alike: the question closes but the dashboard beneath it
        // stays open, so the back key may close only the topmost popup.
        if (how == "the back key") wallet.Host.PressKey(KeyCode.Escape);
        else wallet.Host.Tap(Question + "/Window/Keep");
        wallet.Host.Step(2);

        Assert.False(wallet.Shown(Question));
        Assert.True(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
        Assert.Equal(wallet.UserId, wallet.Session.auth!.CurrentUser?.UserId);
        Assert.Equal(HttpStatusCode.OK, await PasswordSignInAsync(wallet));
    }

    [Fact]
    public async Task A_sign_in_too_old_to_delete_with_keeps_the_account_and_asks_to_log_in_again()
    {
        using var wallet = await AskedToDelete();
        // The server's clock moves on after the sign-in, so by the time of the confirmation the
        // sign-in is ten minutes old and the server refuses the deletion.
        server.Clock.Advance(TimeSpan.FromMinutes(10));

        wallet.Host.Tap(Question + "/Window/Confirm");
        // Waits for whichever message comes first, so a wrong one fails at the comparison below
        // instead of running out the wait.
        wallet.Until(() => wallet.Session.messages.Length > 0, "the message");

        Assert.Equal(AccountDeletion.LogInAgainFirst, wallet.Session.messages);
        Assert.False(wallet.Session.PanelLoading!.ActiveSelf);
        Assert.True(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
        Assert.Equal(wallet.UserId, wallet.Session.userid);
        Assert.Equal(HttpStatusCode.OK, await PasswordSignInAsync(wallet));
    }
}
