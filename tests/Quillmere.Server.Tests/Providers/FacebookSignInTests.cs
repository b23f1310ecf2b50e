/*
 * Signs in with Facebook access tokens that the server issues itself, and checks the identity
 * reply, the profile picture and the refusals. Each test makes its accounts over HTTP, and the
 * sign-in test passes the issued token to the identity endpoint as a client would. The tests are
 * in a generic base class, so the two derived classes run them all against different server
 * fixtures.
 */
using System.Net;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Providers;

public abstract class FacebookSignInTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_stand_in_facebook_access_token_signs_in_with_a_graph_picture()
    {
        using var client = server.Client();
        var facebook = await client.NewAccountAsync(StandIn.Facebook, "Fern Field");
        var id = facebook.GetProperty("id").GetString()!;
        var token = await client.TokenAsync(StandIn.Facebook, id);

        var reply = await client.SignInWithIdpAsync($"access_token={token.GetProperty("accessToken").GetString()}&providerId=facebook.com");

        Assert.Equal(id, token.GetProperty("userId").GetString());
        Assert.Equal("OK", reply.Outcome);
        // The account was made a moment ago and has not signed in before, so this must be a new
        // user.
        Assert.True(reply.Body.GetProperty("isNewUser").GetBoolean());
        Assert.Equal("facebook.com", reply.Text("providerId"));
        Assert.Equal("http://facebook.com/" + id, reply.Text("federatedId"));
        Assert.Equal("Fern Field", reply.Text("displayName"));
        Assert.False(reply.Body.GetProperty("emailVerified").GetBoolean());
        Assert.Equal(new Uri(server.Address, $"/graph.facebook.com/{id}/picture").ToString(), reply.Text("photoUrl"));
        // The provider is also checked inside the issued ID token, not only in the reply around
        // it.
        Assert.Equal("facebook.com", ServerKeyTokens.Payload(reply.Text("idToken")).GetProperty("firebase").GetProperty("sign_in_provider").GetString());
    }

    /// <summary>
    /// The picture is square in each case. 100 by 100 is given as asked, "large" without numbers
    /// gives 200, and 5000 by 10 gives 400 by 400, so neither that width nor that shape is
    /// followed.
    /// </summary>
    [SkippableTheory]
    [InlineData("?type=large&width=100&height=100", 100)]
    [InlineData("?type=large", 200)]
    [InlineData("?width=5000&height=10", 400)]
    public async Task The_graph_style_picture_has_the_asked_size(string query, int size)
    {
        using var client = server.Client();
        var id = (await client.NewAccountAsync(StandIn.Facebook, "Pic Ture")).GetProperty("id").GetString()!;

        Assert.Equal((size, size), await StandIn.PngSizeAsync(client, $"/graph.facebook.com/{id}/picture{query}"));
    }

    [SkippableFact]
    public async Task Access_tokens_the_stand_in_did_not_issue_are_refused()
    {
        using var client = server.Client();
        var id = (await client.NewAccountAsync(StandIn.Facebook, "Real One")).GetProperty("id").GetString()!;
        var google = await client.NewAccountAsync(StandIn.Google, "Other Provider");
        // A real token, but issued for Google: it must not pass when the request names Facebook as
        // the provider.
        var googleToken = (await client.TokenAsync(StandIn.Google, google.GetProperty("id").GetString()!)).GetProperty("idToken").GetString();

        // Knowing an account's id is not enough to sign in, nor is an invented token or one from
        // the other provider.
        foreach (var accessToken in new[] { id, "made-up-token", googleToken })
            Assert.Equal("INVALID_IDP_RESPONSE", (await client.SignInWithIdpAsync($"access_token={accessToken}&providerId=facebook.com")).Error);
        // An id without an account gets 404 rather than a default picture.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/graph.facebook.com/999/picture?type=large")).StatusCode);
    }
}

public sealed class SqliteFacebookSignInTests(ServerFixture server) : FacebookSignInTests<ServerFixture>(server);

public sealed class PostgresFacebookSignInTests(PostgresServerFixture server) : FacebookSignInTests<PostgresServerFixture>(server);
