/*
 * Checks account deletion through the API and then directly in the database, since a reply cannot
 * show which rows remain. Deletion has two sides: identity rows disappear, while ledgers, wallets,
 * claims and withdrawals move to an anonymous id. The other tests cover provider links, refused
 * deletions and simultaneous ones. The abstract class holds the tests, and the sealed classes at
 * the end run them once per server fixture.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Providers;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

public abstract class AccountDeletionTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Each of these tables has a uid column, which the loop over them in the first test relies on.
    /// </summary>
    static readonly string[] IdentityTables = ["auth_accounts", "auth_provider_links", "auth_refresh_tokens", "auth_oob_codes"];

    /// <summary>
    /// Table and column names cannot be SQL parameters, so they are put into the text; callers pass
    /// names written in this class. The value goes in as a parameter.
    /// </summary>
    Task<long> CountAsync(string table, string column, string value) => server.Database.WithConnectionAsync(async c =>
        await c.ScalarAsync<long>($"SELECT COUNT(*) FROM {table} WHERE {column} = @value", new { value }));

    /// <summary>The one anonymous id the player's records moved to.</summary>
    Task<string> AnonymousIdOfClaimAsync(string prizeId) => server.Database.WithConnectionAsync(async c =>
        (await c.ScalarAsync<string>("SELECT uid FROM claims WHERE prize_id = @prizeId", new { prizeId }))!);

    [SkippableFact]
    public async Task Deleting_ends_the_account_and_its_personal_data_but_keeps_the_books_under_an_anonymous_id()
    {
        // The steps up to the deletion leave rows in the tables checked later, so that the counts
        // afterwards have something to prove.
        var player = await server.PlayerWithCashAsync("10");
        Assert.Equal("0", (await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", "10"))).Body);
        var goods = await server.AddPrizeAsync("Scarf", 1, 5, goods: true);
        Assert.Equal("1", await player.ClaimAsync(goods, goods: true));
        await player.CoinsAsync(LedgerChange.Add, 40);
        using var client = server.Client();
        var email = (await client.CallAsync("lookup", new { idToken = player.IdToken })).Body.GetProperty("users")[0].GetProperty("email").GetString()!;
        // A second session, separate from the player's own token, to show that deletion ends
        // sessions other than the one that asked for it.
        var signIn = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password, returnSecureToken = true });
        Assert.Equal("OK", (await client.CallAsync("sendOobCode", new { requestType = "VERIFY_EMAIL", idToken = player.IdToken })).Outcome);
        // Shows that a code row exists beforehand; without it, the zero count after deletion would
        // prove nothing.
        Assert.Equal(1, await CountAsync("auth_oob_codes", "uid", player.UserId));

        var deleted = await client.CallAsync("delete", new { idToken = player.IdToken });

        Assert.Equal(HttpStatusCode.OK, deleted.Status);
        Assert.Empty(deleted.Body.EnumerateObject());
        // At once, though the ledger request just before left the account remembered.
        var fetch = await player.Client.PostFormAsync(BackendPaths.Coins, ("UID", player.UserId), ("UTYPE", "FETCH"), ("UAMOUNT", "7"));
        // The id token has not run out, so the refusal comes from the account being gone.
        Assert.Equal(HttpStatusCode.Unauthorized, fetch.Status);
        Assert.Equal("USER_NOT_FOUND", (await client.CallAsync("lookup", new { idToken = signIn.Text("idToken") })).Error);
        // Only the failure is fixed here, not which error code it gives.
        Assert.NotEqual("OK", (await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password })).Outcome);
        var refresh = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = signIn.Text("refreshToken") })));
        Assert.Equal("INVALID_REFRESH_TOKEN", refresh.Error);
        foreach (var table in IdentityTables) Assert.Equal(0, await CountAsync(table, "uid", player.UserId));
        Assert.Equal(0, await CountAsync("auth_accounts", "email", email));

        // The old uid no longer leads to the records, so the prize, claimed by this player alone,
        // is used to find the new one.
        var anonymous = await AnonymousIdOfClaimAsync(goods);
        Assert.StartsWith("deleted-", anonymous);
        foreach (var table in (string[])["players", "ledgers", "wallets", "claims", "withdrawals"])
            Assert.Equal(0, await CountAsync(table, "uid", player.UserId));
        // The players row is deleted, not moved; the rows counted below keep their number under
        // the new id.
        Assert.Equal(0, await CountAsync("players", "uid", anonymous));
        Assert.Equal(1, await CountAsync("ledgers", "uid", anonymous));
        Assert.Equal(1, await CountAsync("wallets", "uid", anonymous));
        Assert.Equal(2, await CountAsync("claims", "uid", anonymous));
        Assert.Equal(1, await CountAsync("withdrawals", "uid", anonymous));
        // claims also stores a player name, so replacing the uid alone would leave personal data
        // behind.
        Assert.Equal(0, await CountAsync("claims", "player_name", "Ana"));
        var coins = await server.Database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT coins FROM ledgers WHERE uid = @anonymous", new { anonymous }));
        Assert.Equal(40, coins);
    }

    [SkippableFact]
    public async Task A_provider_account_loses_its_links_so_the_next_sign_in_makes_a_new_account()
    {
        using var client = server.Client();
        var google = await client.NewAccountAsync(StandIn.Google, "Bea");
        var id = google.GetProperty("id").GetString()!;
        // Fetches a new provider token on each call but for the same provider account, so both
        // sign-ins present the same identity.
        async Task<AuthApi.Reply> SignInAsync() => await client.SignInWithIdpAsync(
            $"id_token={(await client.TokenAsync(StandIn.Google, id)).GetProperty("idToken").GetString()}&providerId=google.com");
        var first = await SignInAsync();

        Assert.Equal(HttpStatusCode.OK, (await client.CallAsync("delete", new { idToken = first.Text("idToken") })).Status);
        var second = await SignInAsync();

        Assert.Equal(0, await CountAsync("auth_provider_links", "uid", first.Text("localId")));
        Assert.Equal(HttpStatusCode.OK, second.Status);
        // A link left behind would have led the second sign-in back to the first account's id.
        Assert.NotEqual(first.Text("localId"), second.Text("localId"));
    }

    [SkippableFact]
    public async Task Deletion_is_refused_without_a_valid_recent_sign_in_and_the_account_stays()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var uid = account.Text("localId");

        // Replacing the last four characters changes the signature and leaves the token's claims
        // as they were.
        var forged = await client.CallAsync("delete", new { idToken = account.Text("idToken")[..^4] + "AAAA" });
        var missing = await client.CallAsync("delete", new { });
        // Moved only after the other two calls, so that age is the sole reason for the third
        // refusal. Six minutes is past the limit for a recent sign-in, yet well within the token's
        // own lifetime.
        server.Clock.Advance(TimeSpan.FromMinutes(6));
        var stale = await client.CallAsync("delete", new { idToken = account.Text("idToken") });

        Assert.Equal("INVALID_ID_TOKEN", forged.Error);
        Assert.Equal("INVALID_ID_TOKEN", missing.Error);
        Assert.Equal("CREDENTIAL_TOO_OLD_LOGIN_AGAIN", stale.Error);
        Assert.Equal(1, await CountAsync("auth_accounts", "uid", uid));
    }

    [SkippableFact]
    public async Task Two_deletions_at_once_delete_once_and_the_other_is_refused()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();

        // Four calls share one token, so each could pass the token check before any of them has
        // deleted the account.
        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.CallAsync("delete", new { idToken = account.Text("idToken") })));

        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        // The losers must get the ordinary answer for a missing account, not a server error from
        // the collision.
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal("USER_NOT_FOUND", r.Error));
    }
}

public sealed class SqliteAccountDeletionTests(ServerFixture server) : AccountDeletionTests<ServerFixture>(server);

public sealed class PostgresAccountDeletionTests(PostgresServerFixture server) : AccountDeletionTests<PostgresServerFixture>(server);
