using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Providers;
using Quillmere.Server.Providers.Google;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Providers;

public abstract class GoogleSignInTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_stand_in_google_account_signs_in_once_as_new_and_then_as_itself()
    {
        using var client = server.Client();
        var google = await client.NewAccountAsync(StandIn.Google, "Gia Grove");
        var id = google.GetProperty("id").GetString()!;
        var token = await client.TokenAsync(StandIn.Google, id);
        var listed = await client.GetFromJsonAsync<JsonElement>(StandIn.Google + "/accounts");

        var first = await client.SignInWithIdpAsync($"id_token={token.GetProperty("idToken").GetString()}&providerId=google.com");
        var second = await client.SignInWithIdpAsync($"id_token={(await client.TokenAsync(StandIn.Google, id)).GetProperty("idToken").GetString()}&providerId=google.com");

        // Looks for the new id among the accounts instead of comparing the whole list, because
        // other tests on the same server add accounts too.
        Assert.Contains(listed.EnumerateArray(), a => a.GetProperty("id").GetString() == id);
        Assert.Equal("OK", first.Outcome);
        Assert.True(first.Body.GetProperty("isNewUser").GetBoolean());
        // A returning user is marked by isNewUser being absent, not by it being false, so reading
        // it with GetProperty would throw here.
        Assert.False(second.Body.TryGetProperty("isNewUser", out _));
        Assert.Equal(first.Text("localId"), second.Text("localId"));
        Assert.Equal("google.com", first.Text("providerId"));
        Assert.Equal("https://accounts.google.com/" + id, first.Text("federatedId"));
        Assert.Equal(google.GetProperty("email").GetString(), first.Text("email"));
        Assert.True(first.Body.GetProperty("emailVerified").GetBoolean());
        Assert.Equal("Gia Grove", first.Text("displayName"));
        Assert.Equal(token.GetProperty("imageUrl").GetString(), first.Text("photoUrl"));
        var claims = ServerKeyTokens.Payload(first.Text("idToken"));
        Assert.Equal("google.com", claims.GetProperty("firebase").GetProperty("sign_in_provider").GetString());
        Assert.Equal(id, claims.GetProperty("firebase").GetProperty("identities").GetProperty("google.com")[0].GetString());
        Assert.Equal((96, 96), await StandIn.PngSizeAsync(client, first.Text("photoUrl")));
    }

    [SkippableFact]
    public async Task Google_tokens_the_stand_in_did_not_issue_or_that_expired_are_refused()
    {
        using var client = server.Client();
        var google = await client.NewAccountAsync(StandIn.Google, "Old Token");
        var account = new ProviderAccount(google.GetProperty("id").GetString()!, "Old Token", google.GetProperty("email").GetString()!);
        // A clock two hours behind makes the issuer date the token in the past, so it has run out
        // by the time the server reads it, with no waiting in the test.
        var twoHoursAgo = new FakeTimeProvider(DateTimeOffset.UtcNow.AddHours(-2));
        // Signing with the running server's own keys keeps the signature valid, so the expired
        // token and the one for another project can only be refused for what they say.
        var keys = server.Services.GetRequiredService<ISigningKeyStore>();
        var expired = await new GoogleIdTokens(keys, new ServerOptions { DataFolder = server.DataFolder }, twoHoursAgo).IssueAsync(account, "");
        var forAnotherClient = await new GoogleIdTokens(keys, new ServerOptions { DataFolder = server.DataFolder, ProjectId = "other" }, TimeProvider.System).IssueAsync(account, "");
        var serviceIdToken = (await server.NewAccountAsync()).Text("idToken");

        // Four causes share one error: a token out of date, one for project "other", one the
        // server issued for a password account, and text that is no token at all.
        foreach (var token in new[] { expired, forAnotherClient, serviceIdToken, "abc.def.ghi" })
            Assert.Equal("INVALID_IDP_RESPONSE", (await client.SignInWithIdpAsync($"id_token={token}&providerId=google.com")).Error);
    }

    [SkippableFact]
    public async Task A_google_email_that_has_a_password_account_is_not_taken_over()
    {
        using var client = server.Client();
        var existing = await server.NewAccountAsync();
        var google = await client.NewAccountAsync(StandIn.Google, "Same Address", existing.Text("email"));
        var token = await client.TokenAsync(StandIn.Google, google.GetProperty("id").GetString()!);

        var reply = await client.SignInWithIdpAsync($"id_token={token.GetProperty("idToken").GetString()}&providerId=google.com");

        // The conflict is answered with status 200, so a caller has to look at needConfirmation;
        // the missing idToken shows that no session was opened.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.True(reply.Body.GetProperty("needConfirmation").GetBoolean());
        Assert.False(reply.Body.TryGetProperty("idToken", out _));
    }

    [SkippableTheory]
    [InlineData("""{"name":"","email":"a@example.com"}""")]
    [InlineData("""{"name":"No Email"}""")]
    [InlineData("""{"name":"Bad Email","email":"nope"}""")]
    [InlineData("""not json""")]
    public async Task A_google_account_needs_a_name_and_an_email(string body)
    {
        using var client = server.Client();

        // The body is sent as raw text because one case is not JSON at all, which PostAsJsonAsync
        // could not send.
        var reply = await client.PostAsync(StandIn.Google + "/accounts", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [SkippableFact]
    public async Task Unknown_accounts_have_neither_token_nor_picture()
    {
        using var client = server.Client();

        Assert.Equal(HttpStatusCode.NotFound, (await client.PostAsync(StandIn.Google + "/accounts/123/token", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(StandIn.Google + "/accounts/123/picture")).StatusCode);
    }
}

public sealed class SqliteGoogleSignInTests(ServerFixture server) : GoogleSignInTests<ServerFixture>(server);

public sealed class PostgresGoogleSignInTests(PostgresServerFixture server) : GoogleSignInTests<PostgresServerFixture>(server);
