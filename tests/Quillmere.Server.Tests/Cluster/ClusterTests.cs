/*
 * Drives a pair of servers through their HTTP endpoints: some tests record on one server and read
 * or redeem on the other, others send a parallel burst by i % 2 and check its exact outcome. Both
 * servers and their database are shared by the tests of the class, so each test makes its own
 * accounts, and the tests on limits use client addresses of their own.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Providers;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Cluster;

/// <summary>
/// Two servers on one PostgreSQL database behind no balancer but the test, which spreads each
/// burst over them in turn: what one server records, the other honours, and the exact figures a
/// single server holds under parallel requests hold for the pair.
/// </summary>
public sealed class ClusterTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// Read on each use rather than kept in a field, so that the skip raised by Servers where no
    /// PostgreSQL can be had happens inside the test's body.
    /// </summary>
    ServerFixture A => cluster.Servers[0];
    ServerFixture B => cluster.Servers[1];

    [SkippableFact]
    public async Task A_player_who_signed_up_on_one_server_plays_and_refreshes_on_the_other()
    {
        var signUp = await A.NewAccountAsync();
        // Only the client changes with On(B): the token was issued by A and is now presented to B.
        var player = new TestPlayer(signUp.Text("localId"), signUp.Text("idToken"), A.Client()).On(B);

        var registered = await player.RegisterAsync(coins: 40);
        var added = await player.CoinsAsync("ADD", 5);
        using var client = B.Client();
        var lookup = await client.CallAsync("lookup", new { idToken = player.IdToken });
        var refresh = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = signUp.Text("refreshToken") })));

        Assert.Equal("DONE", registered);
        Assert.Equal("45", added);
        Assert.Equal(HttpStatusCode.OK, lookup.Status);
        Assert.Equal(HttpStatusCode.OK, refresh.Status);
        // The new token has to be set before On is called, as On copies it into the new client's
        // header. The other way round, the request would still carry the old token.
        Assert.Equal("45", await (player with { IdToken = refresh.Body.GetProperty("id_token").GetString()! }).On(A).CoinsAsync("FETCH", 0));
    }

    [SkippableFact]
    public async Task A_code_mailed_by_one_server_is_listed_and_redeemed_on_the_other_once()
    {
        var email = (await A.NewAccountAsync()).Text("email");
        using (var onA = A.Client()) await onA.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email });
        var code = OperatorMail.Code(await B.LatestToAsync(email));
        using var onB = B.Client();
        using var againOnA = A.Client();

        // Both servers get the same code at the same time, each with a different password, so the
        // later sign-in can tell whose reset took effect.
        var resets = await Task.WhenAll(
            onB.CallAsync("resetPassword", new { oobCode = code, newPassword = "reset on B" }),
            againOnA.CallAsync("resetPassword", new { oobCode = code, newPassword = "reset on A" }));

        Assert.Single(resets, r => r.Status == HttpStatusCode.OK);
        // WhenAll keeps the order of its tasks, so the first reply is B's. Signing in with the
        // winner's password shows that the refused reset did not overwrite it.
        var newPassword = resets[0].Status == HttpStatusCode.OK ? "reset on B" : "reset on A";
        Assert.Equal("OK", (await againOnA.CallAsync("signInWithPassword", new { email, password = newPassword })).Outcome);
    }

    [SkippableFact]
    public async Task A_stand_in_account_and_token_from_one_server_sign_in_on_the_other()
    {
        using var onA = A.Client();
        using var onB = B.Client();
        var google = await onA.NewAccountAsync(StandIn.Google, "Gia Grove");
        var id = google.GetProperty("id").GetString()!;
        var token = await onA.TokenAsync(StandIn.Google, id);

        var listed = await onB.GetFromJsonAsync<JsonElement>(StandIn.Google + "/accounts");
        var signIn = await onB.SignInWithIdpAsync($"id_token={token.GetProperty("idToken").GetString()}&providerId=google.com");

        // The listing may hold accounts from elsewhere, so the test looks for its own id instead
        // of expecting a single entry.
        Assert.Contains(listed.EnumerateArray(), a => a.GetProperty("id").GetString() == id);
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal("Gia Grove", signIn.Text("displayName"));
    }

    [SkippableFact]
    public async Task A_thousand_coin_changes_spread_over_both_servers_end_exact()
    {
        // OnEach keeps the cluster's order, so player[0] talks to A and player[1] to B, both with
        // the same token.
        var player = (await A.SignUpAsync()).OnEach(cluster);
        // The final figure of 1500 rests on this call leaving the player with 1000 coins.
        await player[0].CoinsAsync("FETCH", 1000);

        // Taking i by 4 gives both servers both kinds of change: 0 adds on A, 1 adds on B, 2
        // deducts on A and 3 deducts on B, 250 times each. Going by i % 2 for the kind as well
        // would have put all adds on one server.
        var replies = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i =>
            player[i % 2].CoinsAsync(i % 4 < 2 ? "ADD" : "DEDUCT", i % 4 < 2 ? 3 : 2)));

        // The balances in the replies depend on the order in which the changes land, so they are
        // only checked to be numbers.
        Assert.All(replies, r => Assert.True(long.TryParse(r, out _), r));
        // 500 adds of 3 and 500 deducts of 2 on 1000.
        Assert.Equal("1500", await player[0].CoinsAsync("FETCH", 0));
        Assert.Equal("1500", await player[1].CoinsAsync("FETCH", 0));
    }

    [SkippableFact]
    public async Task Claims_on_goods_with_three_left_spread_over_both_servers_record_exactly_three()
    {
        var prize = await A.AddPrizeAsync("Tablet", 1, 3, goods: true);
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            // Signs up on one server and claims through the next: player 0 joins on A and claims
            // on B, player 1 the reverse. ForRequest wraps the index round, so i + 1 stays in
            // range.
            var player = (await cluster.ForRequest(i).SignUpAsync()).On(cluster.ForRequest(i + 1));
            await player.RegisterAsync(level: 2);
            return player;
        }));

        var replies = await Task.WhenAll(players.Select(p => p.ClaimAsync(prize, goods: true)));

        // Three and seventeen make up all twenty replies, which leaves no room for an error reply.
        Assert.Equal(3, replies.Count(r => r == "1"));
        Assert.Equal(17, replies.Count(r => r == "0"));
        foreach (var server in cluster.Servers)
        {
            using var client = server.Client();
            // Asked of both servers, so one that still listed the amount from before the claims
            // would fail here.
            Assert.Contains("Amount:0|Stocks:3|", (await client.GetTextAsync(BackendPaths.Catalogue)).Body);
        }
    }

    [SkippableFact]
    public async Task One_withdrawal_of_the_whole_balance_out_of_twenty_spread_over_both_servers_goes_through()
    {
        var player = (await A.PlayerWithCashAsync("25")).OnEach(cluster);

        // Each request asks for the full 25, so a second success would have to overdraw the
        // account.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            player[i % 2].Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player[0].UserId), ("AMOUNT", "25"))));

        // Every reply is the balance after the one withdrawal that went through.
        Assert.All(replies, r => Assert.Equal("0", r.Body));
        Assert.Equal("0", await player[1].BalanceAsync());
        using var operatorClient = B.OperatorClient();
        var pending = await operatorClient.GetFromJsonAsync<JsonElement>("/Quillmere/Operator/withdrawals?status=Pending");
        // Other tests may leave withdrawals in the shared database, hence the filter by player.
        // Single fails both when the withdrawal was not recorded and when it was recorded twice.
        var mine = Assert.Single(pending.EnumerateArray(), w => w.GetProperty("uid").GetString() == player[0].UserId);
        Assert.Equal("25", mine.GetProperty("amount").GetString());
    }

    [SkippableFact]
    public async Task Parallel_wrong_passwords_spread_over_both_servers_are_limited_as_on_one()
    {
        // Read from the server's own options, so the expected counts follow the configuration. The
        // limit has to stay below the 60 guesses for the test to reach it.
        var limits = A.Services.GetRequiredService<ServerOptions>().Limits;
        var email = (await A.NewAccountAsync()).Text("email");
        // Both clients are made with the same address numbers, so the servers have to count their
        // failures together.
        var guessers = cluster.Servers.Select(s => s.ClientFrom(7, 1)).ToArray();

        var guesses = await Task.WhenAll(Enumerable.Range(0, 60).Select(i =>
            guessers[i % 2].CallAsync("signInWithPassword", new { email, password = "guess " + i, returnSecureToken = true })));
        // Sent after the guesses have finished, when the limit is used up: from this address even
        // the right password is refused, on either server.
        var rightPasswords = await Task.WhenAll(guessers.Select(g =>
            g.CallAsync("signInWithPassword", new { email, password = AuthApi.Password, returnSecureToken = true })));
        // The same account from another address still gets in, which shows that the limit goes by
        // account and address together.
        using var fromElsewhere = B.ClientFrom(7, 2);
        var player = await fromElsewhere.CallAsync("signInWithPassword", new { email, password = AuthApi.Password, returnSecureToken = true });

        // If each server counted alone, up to twice this number of guesses would be answered as
        // wrong passwords.
        Assert.Equal(limits.FailuresPerAccountAndAddress, guesses.Count(g => g.Error == "INVALID_PASSWORD"));
        Assert.All(guesses.Where(g => g.Error != "INVALID_PASSWORD"), g => Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", g.Error));
        Assert.All(rightPasswords, r => Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", r.Error));
        Assert.Equal("OK", player.Outcome);
        foreach (var guesser in guessers) guesser.Dispose();
    }

    [SkippableFact]
    public async Task Sign_ups_past_the_limit_spread_over_both_servers_are_refused_as_on_one()
    {
        var limit = A.Services.GetRequiredService<ServerOptions>().Limits.SignUpsPerAddress;
        var clients = cluster.Servers.Select(s => s.ClientFrom(7, 3)).ToArray();

        // Every sign-up uses a new email address, so the shared client address is what ties them
        // together. Of limit + 20 attempts, 20 must be refused, however the two servers
        // interleave.
        var signUps = await Task.WhenAll(Enumerable.Range(0, limit + 20).Select(i =>
            clients[i % 2].CallAsync("signUp", new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true })));

        Assert.Equal(limit, signUps.Count(s => s.Status == HttpStatusCode.OK));
        Assert.All(signUps.Where(s => s.Status != HttpStatusCode.OK), s => Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", s.Error));
        foreach (var client in clients) client.Dispose();
    }
}
