/*
 * Checks changes to an account's profile, email and password, and what each does to sign-ins and
 * tokens that already exist. Tests call the update endpoint and then look at the effect through
 * lookup, password sign-in or a token refresh. Where the age of a sign-in matters, they have the
 * fixture issue an id token with chosen times instead of waiting. The abstract class holds the
 * tests, and the sealed classes at the end run them once per server fixture.
 */
using System.Net;
using System.Net.Http.Json;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

public abstract class AccountUpdateTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task Profile_changes_show_in_lookup_and_in_new_id_tokens()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();

        var named = await client.CallAsync("update", new { idToken = account.Text("idToken"), displayName = "Ann Quill", photoUrl = "https://pictures.example.com/ann.png", returnSecureToken = true });
        // The refresh must come between the two updates: its token is expected to carry the
        // picture that the next call removes.
        var refreshed = await RefreshAsync(client, account.Text("refreshToken"));
        var cleared = await client.CallAsync("update", new { idToken = account.Text("idToken"), deleteAttribute = new[] { "PHOTO_URL" } });
        var lookup = await client.CallAsync("lookup", new { idToken = account.Text("idToken") });

        Assert.Equal("Ann Quill", named.Text("displayName"));
        // Although returnSecureToken was set, a profile change returns no new id token; the email
        // and password changes below do.
        Assert.False(named.Body.TryGetProperty("idToken", out _));
        var claims = ServerKeyTokens.Payload(refreshed.Text("id_token"));
        Assert.Equal("Ann Quill", claims.GetProperty("name").GetString());
        Assert.Equal("https://pictures.example.com/ann.png", claims.GetProperty("picture").GetString());
        Assert.False(cleared.Body.TryGetProperty("photoUrl", out _));
        var user = lookup.Body.GetProperty("users")[0];
        Assert.Equal("Ann Quill", user.GetProperty("displayName").GetString());
        // A cleared attribute is left out of the reply, not sent as null or empty.
        Assert.False(user.TryGetProperty("photoUrl", out _));
    }

    [SkippableFact]
    public async Task An_email_change_moves_the_sign_in_and_refuses_a_taken_address()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var other = await server.NewAccountAsync();
        var newEmail = AuthApi.NewEmail();

        // The refused change goes first and must leave the account as it was, as the next call
        // uses the same token and the old address is still its own.
        var taken = await client.CallAsync("update", new { idToken = account.Text("idToken"), email = other.Text("email") });
        var moved = await client.CallAsync("update", new { idToken = account.Text("idToken"), email = newEmail, returnSecureToken = true });
        var oldAddress = await client.CallAsync("signInWithPassword", new { email = account.Text("email"), password = AuthApi.Password });
        var newAddress = await client.CallAsync("signInWithPassword", new { email = newEmail, password = AuthApi.Password });

        Assert.Equal("EMAIL_EXISTS", taken.Error);
        Assert.Equal(newEmail, moved.Text("email"));
        Assert.Equal(newEmail, ServerKeyTokens.Payload(moved.Text("idToken")).GetProperty("email").GetString());
        Assert.Equal("EMAIL_NOT_FOUND", oldAddress.Error);
        // The same localId under the new address shows that the account was moved and not created
        // anew.
        Assert.Equal(account.Text("localId"), newAddress.Text("localId"));
    }

    [SkippableFact]
    public async Task A_password_change_ends_the_earlier_sessions()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var uid = account.Text("localId");
        var now = DateTimeOffset.UtcNow;
        // A sign-in one minute old is recent enough to change the password, yet clearly earlier
        // than the change, so the token must stop working afterwards.
        var earlierSignIn = await server.IdTokenAsync(uid, issuedAt: now, authTime: now.AddMinutes(-1));

        var changed = await client.CallAsync("update", new { idToken = earlierSignIn, password = "a new secret", returnSecureToken = true });
        var oldToken = await client.CallAsync("lookup", new { idToken = earlierSignIn });
        var oldRefresh = await RefreshAsync(client, account.Text("refreshToken"));
        // The refresh token returned by the change must work, or the user would be signed out by
        // their own password change.
        var newRefresh = await RefreshAsync(client, changed.Text("refreshToken"));
        var oldPassword = await client.CallAsync("signInWithPassword", new { email = account.Text("email"), password = AuthApi.Password });
        var newPassword = await client.CallAsync("signInWithPassword", new { email = account.Text("email"), password = "a new secret" });

        Assert.Equal(HttpStatusCode.OK, changed.Status);
        // The token was issued just now, so the error comes from the password change and not from
        // its age.
        Assert.Equal("TOKEN_EXPIRED", oldToken.Error);
        Assert.Equal("INVALID_REFRESH_TOKEN", oldRefresh.Error);
        Assert.Equal(uid, newRefresh.Text("user_id"));
        Assert.Equal("INVALID_PASSWORD", oldPassword.Error);
        Assert.Equal(HttpStatusCode.OK, newPassword.Status);
    }

    /// <summary>
    /// Four and six minutes lie on either side of the limit for a recent sign-in.
    /// </summary>
    [SkippableTheory]
    [InlineData(4, "OK")]
    [InlineData(6, "CREDENTIAL_TOO_OLD_LOGIN_AGAIN")]
    public async Task Email_and_password_changes_need_a_recent_sign_in(int minutesSinceSignIn, string outcome)
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var now = DateTimeOffset.UtcNow;
        // The token is issued now and only its sign-in time is old, so a refusal cannot come from
        // an expired token.
        var session = await server.IdTokenAsync(account.Text("localId"), issuedAt: now, authTime: now.AddMinutes(-minutesSinceSignIn));

        // The name change has to succeed in both cases, which shows that the session itself is
        // accepted and that the age rule is limited to email and password.
        var name = await client.CallAsync("update", new { idToken = session, displayName = "Always Allowed" });
        var email = await client.CallAsync("update", new { idToken = session, email = AuthApi.NewEmail() });
        // Runs last because a password change ends the session. In the four-minute case it also
        // shows that the email change before it did not.
        var password = await client.CallAsync("update", new { idToken = session, password = "another secret" });

        Assert.Equal(HttpStatusCode.OK, name.Status);
        Assert.Equal(outcome, email.Outcome);
        Assert.Equal(outcome, password.Outcome);
    }

    [SkippableFact]
    public async Task An_expired_id_token_is_refused_but_its_refresh_token_gives_a_new_one()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var uid = account.Text("localId");
        // Two hours is well past the 3600 seconds that the token reply below gives as a lifetime.
        var twoHoursAgo = DateTimeOffset.UtcNow.AddHours(-2);
        var expired = await server.IdTokenAsync(uid, issuedAt: twoHoursAgo, authTime: twoHoursAgo);

        var refused = await client.CallAsync("lookup", new { idToken = expired });
        // Sent as JSON, while RefreshAsync sends a form, so the token endpoint is exercised with
        // both formats.
        var asJson = await AuthApi.ReadAsync(await client.PostAsJsonAsync(AuthApi.TokenPath, new { grant_type = "refresh_token", refresh_token = account.Text("refreshToken") }));
        var lookup = await client.CallAsync("lookup", new { idToken = asJson.Text("id_token") });

        Assert.Equal("TOKEN_EXPIRED", refused.Error);
        Assert.Equal(uid, asJson.Text("user_id"));
        Assert.Equal("Bearer", asJson.Text("token_type"));
        Assert.Equal("3600", asJson.Text("expires_in"));
        // Refreshing returns the same refresh token, so a client can go on using the one it has
        // stored.
        Assert.Equal(account.Text("refreshToken"), asJson.Text("refresh_token"));
        Assert.Equal(uid, lookup.Body.GetProperty("users")[0].GetProperty("localId").GetString());
        // A refreshed token keeps the time of the sign-in, so it cannot pass for a recent one.
        Assert.Equal(ServerKeyTokens.Payload(account.Text("idToken")).GetProperty("auth_time").GetInt64(),
            ServerKeyTokens.Payload(asJson.Text("id_token")).GetProperty("auth_time").GetInt64());
    }

    /// <summary>
    /// ReadAsync is given failed replies as well, so callers can check either the new tokens or the
    /// error.
    /// </summary>
    static async Task<AuthApi.Reply> RefreshAsync(HttpClient client, string refreshToken) =>
        await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "refresh_token",
            ["refresh_token"] = refreshToken,
        })));
}

public sealed class SqliteAccountUpdateTests(ServerFixture server) : AccountUpdateTests<ServerFixture>(server);

public sealed class PostgresAccountUpdateTests(PostgresServerFixture server) : AccountUpdateTests<PostgresServerFixture>(server);
