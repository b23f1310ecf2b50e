/*
 * Follows a player's session at the coins endpoint while the account is disabled, given a new
 * password or deleted. Each test first fetches successfully, then ends the session and expects 401
 * for the old token. After a disable or a password change the tests poll in real time through
 * RefusedWithin, whereas the deletion test moves the server's clock instead. The sealed classes at
 * the end run everything against each fixture.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Protocol;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>
/// Ending an account's sessions (switching it off, a new password, deleting it) reaches the game's
/// endpoints too, not only the account endpoints, within the few seconds accounts are kept in memory.
/// </summary>
public abstract class EndedSessionTests<TFixture>(TFixture server) : IClassFixture<TFixture>, IDisposable where TFixture : ServerFixture
{
    readonly HttpClient anonymous = server.Client();

    public void Dispose() => anonymous.Dispose();

    /// <summary>
    /// The longest a server may keep honouring an ended session: its configured cache time plus
    /// five seconds of slack.
    /// </summary>
    TimeSpan Bound => server.Services.GetRequiredService<ServerOptions>().AccountCacheTime + TimeSpan.FromSeconds(5);

    [SkippableFact]
    public async Task A_switched_off_account_loses_its_game_session_and_keeps_it_lost_when_back_on()
    {
        var email = AuthApi.NewEmail();
        var player = await server.SignUpAsync(email);
        using var operatorClient = server.OperatorClient();
        // Obtained before the account is disabled, to check later that enabling it does not revive
        // old refresh tokens.
        var refreshToken = (await anonymous.CallAsync("signInWithPassword", new { email, password = AuthApi.Password })).Text("refreshToken");
        Assert.Equal(HttpStatusCode.OK, (await Fetch(player.Client)).Status);

        Assert.Equal(HttpStatusCode.NoContent, (await operatorClient.PostAsync($"/Quillmere/Operator/accounts/{player.UserId}/disable", null)).StatusCode);
        await RefusedWithin(player.Client);
        Assert.Equal(HttpStatusCode.NoContent, (await operatorClient.PostAsync($"/Quillmere/Operator/accounts/{player.UserId}/enable", null)).StatusCode);

        // Enabling restores the account but not its sessions: both old tokens stay refused, and
        // the player has to sign in again.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Fetch(player.Client)).Status);
        Assert.Equal("TOKEN_EXPIRED", (await Refresh(refreshToken)).Error);
        using var signedInAgain = await SignInAsync(email, AuthApi.Password);
        Assert.Equal(HttpStatusCode.OK, (await Fetch(signedInAgain)).Status);
    }

    [SkippableFact]
    public async Task A_new_password_ends_the_old_game_session_and_the_reply_carries_one_that_works()
    {
        var player = await server.SignUpAsync();
        Assert.Equal(HttpStatusCode.OK, (await Fetch(player.Client)).Status);

        var changed = await anonymous.CallAsync("update", new { idToken = player.IdToken, password = "a new secret", returnSecureToken = true });
        await RefusedWithin(player.Client);

        using var afterChange = server.Client();
        afterChange.DefaultRequestHeaders.Authorization = new("Bearer", changed.Text("idToken"));
        var reply = await Fetch(afterChange);
        // The body matters as well as the status: 7 is the amount Fetch sends for this new player,
        // so the new token gets a real answer from the endpoint.
        Assert.Equal((HttpStatusCode.OK, "7"), (reply.Status, reply.Body));
        Assert.Equal(HttpStatusCode.OK, (await Refresh(changed.Text("refreshToken"))).Status);
    }

    [SkippableFact]
    public async Task A_deleted_account_loses_its_game_session_once_its_memory_runs_out()
    {
        var player = await server.SignUpAsync();
        // Lets the server read the account while it still exists. Without this fetch the later 401
        // would not show that a remembered account is dropped.
        Assert.Equal(HttpStatusCode.OK, (await Fetch(player.Client)).Status);

        // As another server instance would, straight in the database: this one learns of it only by reading again.
        await server.Database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("DELETE FROM auth_refresh_tokens WHERE uid = @uid", new { uid = player.UserId }, t);
            return await c.ExecuteAsync("DELETE FROM auth_accounts WHERE uid = @uid", new { uid = player.UserId }, t);
        });
        // Moving the clock by exactly the cache time must be enough. The clock belongs to the
        // shared fixture, so tests that run later in the class see the moved time.
        server.Clock.Advance(server.Services.GetRequiredService<ServerOptions>().AccountCacheTime);

        Assert.Equal(HttpStatusCode.Unauthorized, (await Fetch(player.Client)).Status);
    }

    static Task<Reply> Fetch(HttpClient client) =>
        client.PostFormAsync(BackendPaths.Coins, GameRequests.Fields("UID={uid}&UTYPE=FETCH&UAMOUNT=7", UserOf(client)));

    /// <summary>
    /// Reads the user id out of the client's own bearer token, so Fetch needs a client with an
    /// Authorization header.
    /// </summary>
    static string UserOf(HttpClient client) =>
        ServerKeyTokens.Payload(client.DefaultRequestHeaders.Authorization!.Parameter!).GetProperty("user_id").GetString()!;

    /// <summary>
    /// Retries every 100 ms until the first 401. Any other status counts as still working, so an
    /// unrelated error also ends in the timeout failure.
    /// </summary>
    async Task RefusedWithin(HttpClient client)
    {
        var waited = Stopwatch.StartNew();
        while ((await Fetch(client)).Status != HttpStatusCode.Unauthorized)
        {
            if (waited.Elapsed > Bound) Assert.Fail($"The ended session still worked on the ledger after {Bound.TotalSeconds} s.");
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// The caller owns the returned client and must dispose it. A refused sign-in surfaces at Text,
    /// which throws when the reply has no idToken.
    /// </summary>
    async Task<HttpClient> SignInAsync(string email, string password)
    {
        var signedIn = await anonymous.CallAsync("signInWithPassword", new { email, password });
        var client = server.Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", signedIn.Text("idToken"));
        return client;
    }

    async Task<AuthApi.Reply> Refresh(string refreshToken) =>
        await AuthApi.ReadAsync(await anonymous.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = refreshToken })));
}

public sealed class SqliteEndedSessionTests(ServerFixture server) : EndedSessionTests<ServerFixture>(server);

public sealed class PostgresEndedSessionTests(PostgresServerFixture server) : EndedSessionTests<PostgresServerFixture>(server);
