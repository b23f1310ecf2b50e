/*
 * Follows one password account through sign-up, sign-in and lookup over HTTP, checking that the
 * three replies describe the same account. The tests sit in the generic base class, and the sealed
 * classes below run them on each of the two server fixtures.
 */
using System.Net;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

public abstract class PasswordAccountTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_signed_up_account_signs_in_and_is_described_by_lookup()
    {
        using var client = server.Client();
        var email = AuthApi.NewEmail();

        // Signs up in upper case and signs in below with the address as generated, so the server
        // has to treat the two spellings as one account and report the generated one.
        var signUp = await client.CallAsync("signUp", new { email = email.ToUpperInvariant(), password = AuthApi.Password, returnSecureToken = true });
        var signIn = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password, returnSecureToken = true });
        var lookup = await client.CallAsync("lookup", new { idToken = signIn.Text("idToken") });

        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal(signUp.Text("localId"), signIn.Text("localId"));
        Assert.Equal(email, signIn.Text("email"));
        Assert.True(signIn.Body.GetProperty("registered").GetBoolean());
        // The lifetime is a string of seconds in the reply, not a JSON number.
        Assert.Equal("3600", signIn.Text("expiresIn"));
        // Signing in starts a session with a refresh token of its own and does not hand out the
        // one from sign-up again.
        Assert.NotEqual(signUp.Text("refreshToken"), signIn.Text("refreshToken"));
        var user = Assert.Single(lookup.Body.GetProperty("users").EnumerateArray());
        Assert.Equal(signUp.Text("localId"), user.GetProperty("localId").GetString());
        Assert.Equal(email, user.GetProperty("email").GetString());
        Assert.False(user.GetProperty("emailVerified").GetBoolean());
        // The property must be absent altogether, as even a null or empty passwordHash would fail
        // here.
        Assert.False(user.TryGetProperty("passwordHash", out _));
        Assert.Equal("password", Assert.Single(user.GetProperty("providerUserInfo").EnumerateArray()).GetProperty("providerId").GetString());
    }
}

public sealed class SqlitePasswordAccountTests(ServerFixture server) : PasswordAccountTests<ServerFixture>(server);

public sealed class PostgresPasswordAccountTests(PostgresServerFixture server) : PasswordAccountTests<PostgresServerFixture>(server);
